namespace Broadside.Engine.Rendering;

/// <summary>How the renderer combines a particle with what is behind it.</summary>
public enum ParticleBlendMode
{
    /// <summary>Ordinary transparency (smoke, spray, debris).</summary>
    Alpha,

    /// <summary>Light added on top (sparks, glows, flashes); order-independent.</summary>
    Additive,
}
