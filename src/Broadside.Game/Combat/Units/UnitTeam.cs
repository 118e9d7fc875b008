using Broadside.Engine.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// The side a unit fights for. The unit is in its side's fleet set exactly while it is enabled, so a dead
/// (deactivated) unit leaves at once and every loop over a fleet sees live units only.
/// </summary>
public sealed class UnitTeam : Component
{
    /// <summary>Set by the fleet loader while the unit is still inactive; a unit without a side joins no set.</summary>
    public CombatTeam? team;

    /// <summary>This side's live units; null when the unit has no side.</summary>
    public List<GameObject>? AllyFleet => team?.allyFleet?.Items;

    /// <summary>The opposing side's live units; null when the unit has no side.</summary>
    public List<GameObject>? EnemyFleet => team?.enemyFleet?.Items;

    protected override void OnEnable() => team?.allyFleet?.Add(gameObject);

    protected override void OnDisable() => team?.allyFleet?.Remove(gameObject);
}
