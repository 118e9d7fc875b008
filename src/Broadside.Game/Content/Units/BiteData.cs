using Broadside.Engine.Assets;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Content.Units;

/// <summary>How a biting creature attacks: reach, bite, hold and rest.</summary>
public sealed class BiteData : DataAsset
{
    public FloatVariable? attackReadinessRange;

    /// <summary>Its damage should be the kind's damage stat, so that it grows with the level.</summary>
    public CombatEffect? biteEffect;

    /// <summary>Shared: seconds from the start of an attack until the creature lets go.</summary>
    public FloatVariable? biteDuration;

    public FloatVariable? biteRecovery;

    public SFXClip? biteSound;
}
