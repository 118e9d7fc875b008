namespace Broadside.Game.Persistence;

/// <summary>
/// Deep copies of the army's records. A copy shares nothing with its source except the kind's identifier variable,
/// which must stay the very asset of the catalogue, since sets are matched to kinds by identity.
/// </summary>
public static class Extensions
{
    public static List<ArmyUnitSet> GetClone(this IReadOnlyList<ArmyUnitSet> sets)
    {
        var copy = new List<ArmyUnitSet>(sets.Count);
        foreach (var set in sets)
        {
            copy.Add(set is null ? null! : new ArmyUnitSet
            {
                type = set.type,
                isCaptain = set.isCaptain,
                fragments = set.fragments,
                order = set.order,
                units = set.units is null ? new() : set.units.GetClone(),
            });
        }
        return copy;
    }

    public static List<ArmyUnit> GetClone(this IReadOnlyList<ArmyUnit> units)
    {
        var copy = new List<ArmyUnit>(units.Count);
        foreach (var unit in units)
        {
            copy.Add(unit is null ? null! : new ArmyUnit
            {
                level = unit.level,
                fleetsAsigned = unit.fleetsAsigned is null ? new() : new List<int>(unit.fleetsAsigned),
                fleetsPos = unit.fleetsPos is null ? new() : new List<System.Numerics.Vector3>(unit.fleetsPos),
            });
        }
        return copy;
    }
}
