namespace Broadside.Engine.Rendering;

/// <summary>How <see cref="ParticleSystem.Stop"/> treats the particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting,

    /// <summary>No new particles, and those alive vanish at once.</summary>
    StopEmittingAndClear,
}
