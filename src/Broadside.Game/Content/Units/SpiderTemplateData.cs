using Broadside.Engine.Assets;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Content.Units;

/// <summary>The spider captain's kind: it bites like a shark and, as its ability, dashes and rams.</summary>
public sealed class SpiderTemplateData : CaptainTemplateData
{
    public BiteData? bite;

    /// <summary>Its damage must be one of the kind's stats (it grows with the level).</summary>
    public DamageEffect? dashEffect;

    public FloatVariable? dashForce;

    public FloatVariable? damagingSpeed;

    public FloatVariable? dashDuration;

    public FloatVariable? dashAIRange;

    public SFXClip? spellSound;

    public override IEnumerable<DataAsset?> OffenceStats() => [dashEffect?.damage];

    public override IEnumerable<DataAsset?> AbilityStats() => [.. base.AbilityStats(), bite?.attackReadinessRange, bite?.biteRecovery];
}
