namespace Broadside.Engine.Rendering;

/// <summary>
/// What the renderer needs to draw a system's particles as quads. The engine draws nothing itself: the desktop
/// renderer reads these and the live particles of every system in <see cref="ParticleSystem.activeSystems"/>.
/// </summary>
[Serializable]
public sealed class ParticleRenderSettings
{
    /// <summary>The name of the texture or sprite on each quad; none draws a soft round dot.</summary>
    public string? textureName;

    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Stretched quads: length = size × lengthScale + speed × velocityScale.</summary>
    public float lengthScale = 1f;

    /// <summary>Stretched quads: seconds of travel the streak shows.</summary>
    public float velocityScale;

    /// <summary>Systems are drawn in increasing order; equal orders far to near.</summary>
    public int sortingOrder;
}
