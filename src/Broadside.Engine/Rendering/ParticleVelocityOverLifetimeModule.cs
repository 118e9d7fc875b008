using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A velocity added to every particle's own while it lives (a drift with the wind, a rise of smoke). It moves the
/// particle without changing its own velocity, so drag and gravity do not act on it.
/// </summary>
[Serializable]
public sealed class ParticleVelocityOverLifetimeModule
{
    public bool enabled;

    /// <summary>Units per second.</summary>
    public Vector3 linear;

    /// <summary>The axes of <see cref="linear"/>: the emitter's local axes or the world's.</summary>
    public ParticleSimulationSpace space = ParticleSimulationSpace.Local;
}
