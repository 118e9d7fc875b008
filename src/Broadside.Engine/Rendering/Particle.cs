using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space: map them with
/// <see cref="ParticleSystem.simulationToWorld"/> to draw them.
/// </summary>
public struct Particle
{
    public Vector3 position;

    /// <summary>The particle's own velocity in units per second (without an over-lifetime drift).</summary>
    public Vector3 velocity;

    /// <summary>Width of the quad in units, after the size over lifetime.</summary>
    public float size;

    /// <summary>Degrees the quad is turned about the axis towards the viewer (the vertical for horizontal quads).</summary>
    public float rotation;

    /// <summary>The colour to draw, after the colour over lifetime.</summary>
    public Color color;

    /// <summary>Seconds the particle has left.</summary>
    public float remainingLifetime;

    /// <summary>Seconds the particle lives in all.</summary>
    public float startLifetime;

    public float startSize;

    public Color startColor;

    /// <summary>Degrees per second of the rotation over lifetime, drawn at birth.</summary>
    public float angularVelocity;

    /// <summary>Age over lifetime: 0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;
}
