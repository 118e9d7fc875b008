using Broadside.Engine.Assets;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>
/// A fleet layout and the spells of its slots. Enemy fleets are authored builds; the player's build is rebuilt from
/// the army at start and written back to it, never stored as a build.
/// </summary>
public sealed class CombatBuild : DataAsset, ISpellSlots
{
    [Required, Length(0, 500)] public List<FleetMember> fleet = new();

    /// <summary>In slot order; an element may be empty.</summary>
    public List<SpellInfo?> spells = new();

    List<SpellInfo?> ISpellSlots.spells => spells;

    /// <summary>
    /// New lists over the same member records: a member changed through either build changes in both, while adding
    /// to or removing from one list leaves the other alone. The runtime build relies on this to stay a cheap view
    /// of the authored one.
    /// </summary>
    public void Copy(CombatBuild copyCombatBuild)
    {
        fleet = new List<FleetMember>(copyCombatBuild.fleet);
        spells = new List<SpellInfo?>(copyCombatBuild.spells);
    }

    /// <summary>Replaces the members by the live units of <paramref name="newFleet"/>, in set order. The spells stay.</summary>
    public void Save(GameObjectSet newFleet)
    {
        fleet.Clear();
        foreach (var unit in newFleet.Items)
        {
            var type = unit.GetComponent<UnitType>();
            var level = unit.GetComponent<UnitLevel>();
            fleet.Add(new FleetMember(type?.unitInfo?.unitPrefab, unit.transform.position, level?.GetLevel() ?? 0, type?.armyIndex ?? -1));
        }
    }
}
