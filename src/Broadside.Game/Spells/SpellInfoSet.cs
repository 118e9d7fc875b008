using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>The catalogue of every spell, found by <see cref="SpellInfo.id"/>.</summary>
public sealed class SpellInfoSet : CatalogueSet<SpellInfo>
{
    protected override StringVariable? GetID(SpellInfo item) => item.id;
}
