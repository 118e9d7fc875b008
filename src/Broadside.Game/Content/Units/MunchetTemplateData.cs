using Broadside.Engine.Assets;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The hero's kind: a flagship whose ability heals the allies around it for a while.</summary>
public sealed class MunchetTemplateData : CaptainTemplateData
{
    /// <summary>Its amount must be one of the kind's stats (it grows with the level).</summary>
    public HealEffect? healEffect;

    public FloatVariable? healCadence;

    public FloatVariable? healDuration;

    public FloatVariable? healRange;

    public bool splitHealAmountOverTime;

    public override IEnumerable<DataAsset?> OffenceStats() => [healEffect?.heal];

    public override IEnumerable<DataAsset?> AbilityStats() => [.. base.AbilityStats(), healCadence, healDuration, healRange];
}
