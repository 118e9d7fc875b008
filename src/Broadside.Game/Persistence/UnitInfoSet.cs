using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

/// <summary>The catalogue of every unit kind, found by <see cref="UnitInfo.id"/>.</summary>
public sealed class UnitInfoSet : CatalogueSet<UnitInfo>
{
    protected override StringVariable? GetID(UnitInfo item) => item.id;
}
