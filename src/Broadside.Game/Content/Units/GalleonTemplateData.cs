using Broadside.Engine.Assets;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The galleon's kind: guns that fire along their bearings, a shredder round the hull, and a ram.</summary>
public sealed class GalleonTemplateData : UnitTemplateData
{
    /// <summary>Its damage must be one of the kind's stats (it grows with the level).</summary>
    public DamageEffect? shredderEffect;

    public FloatVariable? shreddingPushForce;

    public FloatVariable? shreddingCadence;

    /// <summary>How far round the hull the shredder reaches.</summary>
    public FloatVariable? shredderRange;

    public override IEnumerable<DataAsset?> OffenceStats() => [shredderEffect?.damage];

    public override IEnumerable<DataAsset?> AbilityStats() => [shreddingCadence];
}
