namespace Broadside.Engine.Rendering;

/// <summary>What a particle system does once it has stopped emitting and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the system's object, so a pooled effect goes back to its pool's inactive state.</summary>
    Disable,

    /// <summary>Destroys the system's object at the end of the frame.</summary>
    Destroy,

    /// <summary>Invokes <see cref="ParticleSystem.systemStopped"/>.</summary>
    Callback,
}
