namespace Broadside.Engine.Rendering;

/// <summary>Multiplies each particle's start colour by a gradient over its age, 0 at birth and 1 at death (fading out by alpha).</summary>
[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled;

    public Gradient color = new();
}
