using Broadside.Engine.Assets;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The dark double's kind: a flagship whose ability drains the units around it and feeds on what it deals.</summary>
public sealed class EvilMunchetTemplateData : CaptainTemplateData
{
    /// <summary>Its damage must be one of the kind's stats (it grows with the level).</summary>
    public DamageEffect? drainEffect;

    public FloatVariable? drainCadence;

    public FloatVariable? drainDuration;

    public FloatVariable? drainRange;

    /// <summary>The self-heal; its amount is pointed at each damage dealt.</summary>
    public HealEffect? healEffect;

    public bool drainFromAllies;

    public override IEnumerable<DataAsset?> OffenceStats() => [drainEffect?.damage];

    public override IEnumerable<DataAsset?> AbilityStats() => [.. base.AbilityStats(), drainCadence, drainDuration, drainRange];
}
