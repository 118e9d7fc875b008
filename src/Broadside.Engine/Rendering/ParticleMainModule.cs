using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>The settings every particle system has: its cycle, how particles start, and where and how fast it simulates.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle (at least 0.05).</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle when one ends, until stopped.</summary>
    public bool looping = true;

    /// <summary>Play whenever the system's object becomes active, from the start of a fresh cycle.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleValue startLifetime = 5f;

    /// <summary>Units per second along the shape's direction at birth.</summary>
    public ParticleValue startSpeed = 5f;

    /// <summary>Width of the particle's quad in units.</summary>
    public ParticleValue startSize = 1f;

    /// <summary>Degrees the quad is turned at birth.</summary>
    public ParticleValue startRotation = 0f;

    public ParticleColorValue startColor = Color.white;

    /// <summary>Multiplies the standard gravity (9.81 units/s² towards world down); 0 for none.</summary>
    public float gravityModifier;

    /// <summary>Drag per second on the particle's own velocity: v *= 1 / (1 + drag·dt) each step, as for bodies.</summary>
    public float drag;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the time step; 2 plays the effect twice as fast.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Run on real time, so the effect moves while the game's time scale is 0 (menus over a paused battle).</summary>
    public bool useUnscaledTime;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;

    public ParticleStopAction stopAction = ParticleStopAction.None;
}
