namespace Broadside.Engine.Rendering;

/// <summary>Spins each particle's quad while it lives.</summary>
[Serializable]
public sealed class ParticleRotationOverLifetimeModule
{
    public bool enabled;

    /// <summary>Degrees per second, drawn for each particle at birth when a range.</summary>
    public ParticleValue angularVelocity = 45f;
}
