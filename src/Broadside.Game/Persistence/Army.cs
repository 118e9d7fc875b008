using System.Globalization;
using System.Numerics;
using System.Text;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Fleet;

namespace Broadside.Game.Persistence;

/// <summary>
/// The player's owned units, one set per unit kind, kept in its own save file. The set list's order is the file's
/// order and the only thing that ties a stored set to a live one, so kinds are only ever appended to it.
/// </summary>
public sealed class Army : DataAsset, IPersistent
{
    /// <summary>The most units the player may own of one kind; recruiting costs grow, so no player comes near.</summary>
    public const int MaxUnitsPerKind = 1000;

    public List<ArmyUnitSet> unitSets = new();

    [JsonIgnoreSave] public SaveSystem? saveSystem;

    /// <summary>The catalogue: every kind in it gets a set at load.</summary>
    [JsonIgnoreSave] public UnitInfoSet? unitsInfo;

    /// <summary>The army a new game starts with.</summary>
    [JsonIgnoreSave] public Army? initialArmy;

    /// <summary>Carried along with the army; no path is built from it.</summary>
    [JsonIgnoreSave] public string projectSavePath = "";

    /// <summary>The save file's subdirectory of the data directory: empty, or starting with "/".</summary>
    [JsonIgnoreSave] public string savePath = "";

    public Army()
    {
    }

    /// <summary>A second army over the same records: changing a unit through either changes it in both.</summary>
    public Army(Army copy)
    {
        projectSavePath = copy.projectSavePath;
        savePath = copy.savePath;
        saveSystem = copy.saveSystem;
        unitSets = new List<ArmyUnitSet>(copy.unitSets);
    }

    /// <summary>The set of <paramref name="unitInfo"/>'s kind, matched by its very identifier variable, or none.</summary>
    public ArmyUnitSet? GetArmyUnitSet(UnitInfo? unitInfo)
    {
        if (unitInfo?.id is not { } id)
            return null;
        foreach (var set in unitSets)
        {
            if (set is not null && ReferenceEquals(set.type, id))
                return set;
        }
        return null;
    }

    public bool IsUnitAcquired(UnitInfo unitInfo) => GetArmyUnitSet(unitInfo) is { units.Count: > 0 };

    /// <summary>Adds a level-0 unit, not placed. The caller has paid for it; the army is saved by whoever saves next.</summary>
    public void RecruitUnit(UnitInfo unit)
    {
        if (SetOf(unit) is { } set)
            set.units.Add(new ArmyUnit());
    }

    /// <summary>
    /// Adds fragments of a kind and saves the army. <paramref name="isNew"/> becomes true when the kind was locked
    /// before, and is left alone otherwise, so one flag can gather several grants.
    /// </summary>
    public void AcquireFragments(UnitInfo unit, int amount, ref bool isNew)
    {
        if (SetOf(unit) is not { } set)
            return;
        if (!set.unlocked)
            isNew = true;
        set.fragments += amount;
        SaveToDisk();
    }

    /// <summary>
    /// Places unit <paramref name="unitIndex"/> of the kind named by <paramref name="unitType"/> in a fleet, or
    /// takes it out, or moves it when it is placed already. Kinds are matched by identifier text here, not by
    /// variable, because callers pass the shared selection variable rather than the kind's own.
    /// </summary>
    public void SetToFleet(StringVariable unitType, int unitIndex, int fleetIndex, bool value, Vector3? position = null)
    {
        foreach (var set in unitSets)
        {
            if (set?.type is null || !string.Equals(set.type.Value, unitType.Value, StringComparison.Ordinal))
                continue;
            if (unitIndex < 0 || unitIndex >= set.units.Count)
                continue;
            var unit = set.units[unitIndex];
            if (!value)
            {
                if (fleetIndex >= 0 && fleetIndex < unit.fleetsAsigned.Count)
                    unit.fleetsAsigned.RemoveAt(fleetIndex);
                if (fleetIndex >= 0 && fleetIndex < unit.fleetsPos.Count)
                    unit.fleetsPos.RemoveAt(fleetIndex);
            }
            else if (!unit.fleetsAsigned.Contains(fleetIndex))
            {
                unit.fleetsAsigned.Add(fleetIndex);
                if (position is { } p)
                    unit.fleetsPos.Add(p);
            }
            else if (position is { } p)
            {
                // A unit placed before without a position has no entry to overwrite: its position is added instead.
                if (fleetIndex >= 0 && fleetIndex < unit.fleetsPos.Count)
                    unit.fleetsPos[fleetIndex] = p;
                else
                    unit.fleetsPos.Add(p);
            }
        }
    }

    /// <summary>
    /// Appends one member per placed unit (placed in some fleet and with a stored position) to
    /// <paramref name="cBuild"/>, kinds in set order and units in index order. The game has a single fleet, so
    /// <paramref name="indexFleet"/> is not read. False at the first kind the catalogue does not know; the members
    /// appended before it stay.
    /// </summary>
    public bool LoadToCBuild(CombatBuild cBuild, int indexFleet)
    {
        try
        {
            foreach (var set in unitSets)
            {
                if (set is null)
                    continue;
                for (int i = 0; i < set.units.Count; i++)
                {
                    var unit = set.units[i];
                    if (unit.fleetsAsigned.Count == 0 || unit.fleetsPos.Count == 0)
                        continue;
                    if (set.type is null || unitsInfo?.GetItemByID(set.type) is not UnitInfo info)
                        throw new InvalidOperationException("the catalogue has no unit kind " + set.type?.Value);
                    cBuild.fleet.Add(new FleetMember(info.unitPrefab, unit.fleetsPos[0], unit.level, i));
                }
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Could not load army " + name + " into build " + cBuild.name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes each live unit's current position into its army unit, found through its kind and army index.
    /// False at the first unit that cannot be matched or has no stored position; the units before it keep theirs.
    /// </summary>
    public bool SaveFromCBuild(GameObjectSet fleet)
    {
        foreach (var unitObject in fleet.Items)
        {
            if (!EngineObject.IsAlive(unitObject) || unitObject.GetComponent<UnitType>() is not { } unitType)
                return false;
            var set = GetArmyUnitSet(unitType.unitInfo);
            if (set is null || unitType.armyIndex < 0 || unitType.armyIndex >= set.units.Count)
                return false;
            var positions = set.units[unitType.armyIndex].fleetsPos;
            if (positions.Count == 0)
                return false;
            positions[0] = unitObject.transform.position;
        }
        return true;
    }

    public bool CaptainOnFleet(int fleetIndex)
    {
        foreach (var set in unitSets)
        {
            if (set is null || !set.isCaptain)
                continue;
            foreach (var unit in set.units)
            {
                if (unit.fleetsAsigned.Contains(fleetIndex))
                    return true;
            }
        }
        return false;
    }

    public void ClearArmyUnitUsage()
    {
        foreach (var set in unitSets)
        {
            if (set is null)
                continue;
            foreach (var unit in set.units)
            {
                unit.fleetsAsigned.Clear();
                unit.fleetsPos.Clear();
            }
        }
    }

    /// <summary>Units in some fleet, captains included; a unit placed without a position counts.</summary>
    public int UnitsOnFleet()
    {
        int count = 0;
        foreach (var set in unitSets)
        {
            if (set is null)
                continue;
            foreach (var unit in set.units)
            {
                if (unit.fleetsAsigned.Count > 0)
                    count++;
            }
        }
        return count;
    }

    /// <summary>The identifier of the first placed captain's kind, in set order; none when no captain is placed.</summary>
    public StringVariable? GetCurrentCaptain()
    {
        foreach (var set in unitSets)
        {
            if (set is null || !set.isCaptain)
                continue;
            foreach (var unit in set.units)
            {
                if (unit.fleetsAsigned.Count > 0)
                    return set.type;
            }
        }
        return null;
    }

    /// <summary>
    /// The placed units as "[" + kind id, army index, "_", level, joined by ", " + "]": [a0_2, b1_0]. Identifier and
    /// index stand together without a separator; analytics reads this text as it is, so it must not change.
    /// </summary>
    public string GetUnitsPlacedLevels()
    {
        var text = new StringBuilder("[");
        foreach (var set in unitSets)
        {
            if (set is null)
                continue;
            for (int i = 0; i < set.units.Count; i++)
            {
                var unit = set.units[i];
                if (unit.fleetsAsigned.Count == 0)
                    continue;
                text.Append(set.type?.Value)
                    .Append(i.ToString(CultureInfo.InvariantCulture))
                    .Append('_')
                    .Append(unit.level.ToString(CultureInfo.InvariantCulture))
                    .Append(", ");
            }
        }
        if (text.Length > 1)
            text.Length -= 2;
        return text.Append(']').ToString();
    }

    /// <summary>Returns to the army of a new game; nothing without one. The caller saves.</summary>
    public void ResetArmy()
    {
        if (initialArmy is not null)
            unitSets = initialArmy.unitSets.GetClone();
    }

    public void SaveToDisk() => SaveSystem.Save(this, saveSystem, savePath);

    public void LoadFromDisk()
    {
        // A document that reads as nothing leaves this army in place; copying it onto itself would first empty
        // every set and then copy the emptied sets back, losing every unit.
        if (!SaveSystem.TryLoad(this, saveSystem, savePath, out var stored))
            return;
        CopyStored(stored.unitSets ?? new());
        // The profile is not known here; no profile may hold more points than this, which bounds any battle.
        LimitFleet(PlayerData.MaxCombatBuildSlots, null);
    }

    /// <summary>
    /// Brings the loaded placement inside the rules: placed units, taken in set and index order, stay placed while
    /// their kinds' values fit <paramref name="capacity"/> (the rest are taken out of the fleet, and stay owned), and
    /// each stored position is clamped into <paramref name="fleetArea"/> when one is given. One warning per rule that
    /// had to act, naming the save file.
    /// </summary>
    public void LimitFleet(int capacity, BoundsVolume? fleetArea)
    {
        string file = SaveSystem.FileOf(savePath, name);
        int used = 0, removed = 0, moved = 0;
        string? firstRemoved = null, firstMoved = null;
        for (int s = 0; s < unitSets.Count; s++)
        {
            var set = unitSets[s];
            if (set is null)
                continue;
            int value = unitsInfo?.Items.Find(i => i is not null && ReferenceEquals(i.id, set.type))?.unitValue?.Value ?? 1;
            for (int u = 0; u < set.units.Count; u++)
            {
                var unit = set.units[u];
                if (unit.fleetsAsigned.Count == 0)
                    continue;
                string where = string.Create(CultureInfo.InvariantCulture, $"unitSets[{s}].units[{u}]");
                if (used + value > capacity)
                {
                    unit.fleetsAsigned.Clear();
                    unit.fleetsPos.Clear();
                    removed++;
                    firstRemoved ??= where;
                    continue;
                }
                used += value;
                if (fleetArea is not null && unit.fleetsPos.Count > 0 && fleetArea.Filter(unit.fleetsPos[0]) is var inside && inside != unit.fleetsPos[0])
                {
                    unit.fleetsPos[0] = inside;
                    moved++;
                    firstMoved ??= where + ".fleetsPos[0]";
                }
            }
        }
        if (removed > 0)
            SaveBounds.Report(file, firstRemoved!, string.Create(CultureInfo.InvariantCulture,
                $"is the first of {removed} placed units beyond the fleet's capacity of {capacity} points; they are taken out of the fleet"));
        if (moved > 0)
            SaveBounds.Report(file, firstMoved!, string.Create(CultureInfo.InvariantCulture,
                $"is the first of {moved} positions outside the fleet area; they are moved onto its border"));
    }

    // The live sets keep their kinds (the catalogue's own variables) and take only counts and units from the file:
    // stored kinds are fresh variables that nothing else refers to. Sets are matched by position, which holds as
    // long as sets are only ever appended.
    private void CopyStored(List<ArmyUnitSet> storedSets)
    {
        foreach (var set in unitSets)
            set?.units.Clear();
        if (unitsInfo is not null)
        {
            for (int i = unitsInfo.Items.Count - 1; i >= 0; i--)
            {
                var info = unitsInfo.Items[i];
                if (info?.id is null || GetArmyUnitSet(info) is not null)
                    continue;
                unitSets.Add(new ArmyUnitSet { type = info.id, isCaptain = info.IsCaptain() });
            }
        }
        int shared = Math.Min(unitSets.Count, storedSets.Count);
        for (int i = 0; i < shared; i++)
        {
            var live = unitSets[i];
            var stored = storedSets[i];
            if (live is null || stored is null)
                continue;
            live.fragments = stored.fragments;
            live.order = stored.order;
            if (stored.units is not null)
                live.units.AddRange(stored.units.GetClone());
        }
    }

    private ArmyUnitSet? SetOf(UnitInfo unit)
    {
        var set = GetArmyUnitSet(unit);
        if (set is null)
            Log.Warning("Army " + name + " has no unit set for " + unit.name);
        return set;
    }
}
