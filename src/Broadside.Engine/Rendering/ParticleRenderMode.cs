namespace Broadside.Engine.Rendering;

/// <summary>How the renderer turns a particle into a quad.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard,

    /// <summary>A square lying flat on the horizontal plane (ripples and rings on the sea), turned about the vertical.</summary>
    Horizontal,

    /// <summary>A quad facing the camera, stretched along the particle's velocity (sparks, streaks).</summary>
    Stretched,
}
