namespace Broadside.Engine.Rendering;

/// <summary>Where live particles are kept: moving with the emitter, or left behind in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles ride along with the emitter's transform (position, rotation and scale).</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the emitter moves (wakes, trails).</summary>
    World,
}
