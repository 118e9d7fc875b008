using System.Globalization;
using System.Text;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// The unit's own copies of its kind's shared stat variables. Every other component of the unit trades its shared
/// variables for these copies at initialisation, so that levels and modifiers change this unit and no other.
/// </summary>
public sealed class UnitStats : Component
{
    /// <summary>The shared source variables of the kind, by group: integer and float variables only.</summary>
    public UnitStatGroupVariableArrayDictionary unitStats = new();

    public UnitLevel? unitLevel;

    /// <summary>
    /// Group → shared source → this unit's copy, in authored order. Owned: the copies die with the component. A copy
    /// of the unit starts without any, since copies are made by initialisation and never shared.
    /// </summary>
    [NonSerialized] public OrderedDictionary<UnitStatGroup, OrderedDictionary<DataAsset, DataAsset>> unitStatsInstances = new();

    protected override void OnDestroy()
    {
        foreach (var group in unitStatsInstances.Values)
        {
            foreach (var copy in group.Values)
                EngineObject.Destroy(copy);
        }
        unitStatsInstances.Clear();
    }

    /// <summary>
    /// Makes the unscaled copies. It answers the unit-initialisation event before every other component of the
    /// unit, since those read their copies from here; scaling waits for the first level change.
    /// </summary>
    public void OnUnitInitialization()
    {
        foreach (var (group, storage) in unitStats)
        {
            if (storage?.list is null)
                continue;
            foreach (var source in storage.list)
            {
                if (source is null)
                    continue;
                var copy = EngineObject.Instantiate(source);
                copy.name = source.name + "_Instance";
                if (!unitStatsInstances.TryGetValue(group, out var copies))
                    unitStatsInstances.Add(group, copies = new OrderedDictionary<DataAsset, DataAsset>());
                // A source listed twice keeps the later copy; the earlier one would otherwise be owned by nobody.
                if (copies.TryGetValue(source, out var replaced))
                    EngineObject.Destroy(replaced);
                copies[source] = copy;
            }
        }
    }

    /// <summary>
    /// This unit's copy of <paramref name="stat"/>, from the first group that lists it; null when no group does, so a
    /// component must only read stats its kind lists.
    /// </summary>
    public T? GetUnitStat<T>(T? stat) where T : DataAsset
    {
        if (stat is null)
            return null;
        foreach (var copies in unitStatsInstances.Values)
        {
            if (copies.TryGetValue(stat, out var copy))
                return copy as T;
        }
        return null;
    }

    /// <summary>The copies of one of the unit's groups, in authored order, in a new list.</summary>
    /// <exception cref="KeyNotFoundException">The unit has no copies in <paramref name="group"/>.</exception>
    public List<DataAsset> GetStatGroup(UnitStatGroup? group)
    {
        if (group is null || !unitStatsInstances.TryGetValue(group, out var copies))
            throw new KeyNotFoundException(gameObject.name + " has no stats in the group " + (group?.name ?? "(none)"));
        return new List<DataAsset>(copies.Values);
    }

    /// <summary>Re-scales every copy of the level-scaled groups from its source, which undoes what modifiers had added to them.</summary>
    public void OnUnitChangeLevel()
    {
        var level = unitLevel ?? GetComponent<UnitLevel>();
        if (level is null)
        {
            Log.Warning(gameObject.name + " has no UnitLevel, so its stats are not scaled");
            return;
        }
        foreach (var (group, copies) in unitStatsInstances)
        {
            if (!level.StatGroupIsLevelScalable(group))
                continue;
            foreach (var (source, copy) in copies)
                level.ScaleWithLevel(group, copy, source);
        }
    }

    /// <summary>Every copy by group, one per line, for diagnostics.</summary>
    public string GetStatsLog()
    {
        var log = new StringBuilder();
        foreach (var (group, copies) in unitStatsInstances)
        {
            log.Append("Group: ").Append(group.name.Replace("SO_", "", StringComparison.Ordinal)).Append('\n');
            foreach (var (source, copy) in copies)
            {
                log.Append(source.name.Replace("PA_", "", StringComparison.Ordinal).Replace('_', ' '))
                    .Append(": ")
                    .Append(GenericComputations.GetNumericValue(copy).ToString(CultureInfo.CurrentCulture))
                    .Append('\n');
            }
            log.Append('\n');
        }
        return log.ToString();
    }
}
