namespace Broadside.Engine.Rendering;

/// <summary>When particles are born: a steady rate and bursts at given times of the cycle.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second while the system emits.</summary>
    public float rateOverTime = 10f;

    /// <summary>Bursts in any order.</summary>
    public ParticleBurst[] bursts = [];
}
