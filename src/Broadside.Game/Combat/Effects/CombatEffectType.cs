using Broadside.Engine.Assets;

namespace Broadside.Game.Combat.Effects;

/// <summary>A display kind of effect: how long the particles of the effects of this kind stay on the unit they touch.</summary>
public sealed class CombatEffectType : DataAsset
{
    public enum ParticleReproductionType
    {
        /// <summary>Shown for <see cref="fixedParticleDuration"/> after each application.</summary>
        FixedDuration = 0,
        /// <summary>Shown while a modifier of this kind is active.</summary>
        VariableDuration = 1,
    }

    public ParticleReproductionType particleReproductionType;

    /// <summary>Seconds.</summary>
    public float fixedParticleDuration;
}
