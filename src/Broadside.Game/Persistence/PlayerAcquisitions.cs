using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Presentation;
using Broadside.Game.Spells;

namespace Broadside.Game.Persistence;

/// <summary>
/// The one way anything is granted to the player or spent by them. Each operation records what it did in the
/// <c>last...</c> fields and then raises its event, so the listeners (chest, notifications, tutorial, analytics) read
/// those fields inside their response.
/// </summary>
public sealed class PlayerAcquisitions : DataAsset
{
    public PlayerData? playerData;

    public Army? playerArmy;

    public PlayerSpells? playerSpells;

    public GameEvent? itemAcquired;

    public GameEvent? recruitUnit;

    public GameEvent? upgradeUnit;

    public AcquirableItem? gold;

    public AcquirableItem? diamond;

    public AcquirableItem? playerXP;

    public AcquirableItem? combatBuildSlot;

    public AcquirableItem? unitFragment;

    public AcquirableItem? spellFragment;

    public SFXClip? recruitUnitSound;

    /// <summary>What the developer options grant.</summary>
    public AcquiredItem? debugItemToAcquire;

    /// <summary>The very record of the latest grant, not a copy.</summary>
    public AcquiredItem? lastAcquiredItem;

    /// <summary>The kind of the latest recruitment or upgrade.</summary>
    public UnitInfo? lastUnitModified;

    /// <summary>The army index of the unit recruited or upgraded last.</summary>
    public int lastUnitModifiedIndex;

    /// <summary>
    /// Grants an item. Fragments save their own file at once; the profile is saved when the battle ends and when
    /// the game quits, so a batch of rewards costs one write.
    /// </summary>
    public void AcquireItem(AcquiredItem? acquisition)
    {
        if (acquisition is null)
        {
            Log.Warning("Player acquisitions " + name + " was given no item to acquire");
            return;
        }
        acquisition.isNew = false;
        // An unassigned kind is none of the six, even where some of the six are left unassigned here.
        if (acquisition.type is { } type)
            Grant(type, acquisition);
        lastAcquiredItem = acquisition;
        itemAcquired?.Raise();
    }

    /// <summary>Whether the player has the fragments and the gold for a unit of <paramref name="level"/>: 0 recruits, L upgrades from L.</summary>
    public bool CanPurchase(UnitInfo? unitType, int level)
    {
        if (unitType is null || playerData is null || playerArmy?.GetArmyUnitSet(unitType) is not { } set)
            return false;
        return set.fragments >= unitType.GetFragmentsCost(level) && playerData.gold >= unitType.GetGoldCost(level);
    }

    /// <summary>
    /// Pays for and adds a level-0 unit, then saves. Affordability is the caller's question (<see cref="CanPurchase"/>);
    /// nothing here refuses a purchase.
    /// </summary>
    public void RecruitUnit(UnitInfo unitType)
    {
        if (!Purchasable(unitType, "recruit", out var set))
            return;
        lastUnitModified = unitType;
        playerData!.gold -= unitType.GetGoldCost(0);
        set.fragments -= unitType.GetFragmentsCost(0);
        lastUnitModifiedIndex = set.units.Count;
        recruitUnitSound?.Play();
        playerArmy!.RecruitUnit(unitType);
        SavePurchase();
        recruitUnit?.Raise();
    }

    /// <summary>Pays for and raises unit <paramref name="index"/> of the kind by one level, then saves.</summary>
    public void UpgradeUnit(UnitInfo unitType, int index)
    {
        if (!Purchasable(unitType, "upgrade", out var set))
            return;
        if (index < 0 || index >= set.units.Count)
        {
            Log.Warning("Player acquisitions " + name + " cannot upgrade unit " + index.ToString(CultureInfo.InvariantCulture)
                + " of " + unitType.name + ": the army has " + set.units.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        lastUnitModified = unitType;
        lastUnitModifiedIndex = index;
        var unit = set.units[index];
        int level = unit.level;
        playerData!.gold -= unitType.GetGoldCost(level);
        set.fragments -= unitType.GetFragmentsCost(level);
        unit.level = level + 1;
        SavePurchase();
        upgradeUnit?.Raise();
    }

    public void DebugAcquireItem() => AcquireItem(debugItemToAcquire);

    private void Grant(AcquirableItem type, AcquiredItem acquisition)
    {
        if (ReferenceEquals(type, gold))
            Profile()?.AcquireGold(acquisition.amount);
        else if (ReferenceEquals(type, diamond))
            Profile()?.AcquireDiamonds(acquisition.amount);
        else if (ReferenceEquals(type, playerXP))
            Profile()?.AcquirePlayerXP(acquisition.amount);
        else if (ReferenceEquals(type, combatBuildSlot))
            Profile()?.AcquireCombatBuildSlot(acquisition.amount);
        else if (ReferenceEquals(type, unitFragment))
            AcquireUnitFragments(acquisition);
        else if (ReferenceEquals(type, spellFragment))
            AcquireSpellFragments(acquisition);
    }

    private PlayerData? Profile()
    {
        if (playerData is null)
            Log.Warning("Player acquisitions " + name + " has no player data");
        return playerData;
    }

    private void AcquireUnitFragments(AcquiredItem acquisition)
    {
        if (playerArmy is null || acquisition.unitInfo is null)
        {
            Log.Warning("Player acquisitions " + name + " cannot grant unit fragments without " + (playerArmy is null ? "an army" : "a unit kind"));
            return;
        }
        playerArmy.AcquireFragments(acquisition.unitInfo, acquisition.amount, ref acquisition.isNew);
    }

    private void AcquireSpellFragments(AcquiredItem acquisition)
    {
        if (playerSpells is null || acquisition.spellInfo is null)
        {
            Log.Warning("Player acquisitions " + name + " cannot grant spell fragments without " + (playerSpells is null ? "player spells" : "a spell"));
            return;
        }
        playerSpells.AcquireFragments(acquisition.spellInfo, acquisition.amount, ref acquisition.isNew);
    }

    // A purchase needs somewhere to take the gold from and a set to take the fragments from; without them nothing
    // is paid, so a misconfigured screen cannot leave half a purchase behind.
    private bool Purchasable(UnitInfo? unitType, string what, out ArmyUnitSet set)
    {
        set = null!;
        string? missing = unitType is null ? "a unit kind"
            : playerData is null ? "player data"
            : playerArmy is null ? "an army"
            : null;
        if (missing is null && playerArmy!.GetArmyUnitSet(unitType) is { } found)
        {
            set = found;
            return true;
        }
        Log.Warning("Player acquisitions " + name + " cannot " + what + " " + (unitType?.name ?? "a unit") + " without "
            + (missing ?? "its unit set in the army"));
        return false;
    }

    // Gold sits in the profile, fragments and units in the army: both files change with every purchase, and were
    // they left for a later save, a crash in between would give an upgrade away or take a purchase back. The army
    // is written first, so a cut between the two writes costs the player nothing they paid fragments for.
    private void SavePurchase()
    {
        playerArmy!.SaveToDisk();
        playerData!.SaveToDisk();
    }
}
