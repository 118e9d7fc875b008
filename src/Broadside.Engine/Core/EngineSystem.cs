namespace Broadside.Engine.Core;

/// <summary>
/// A part of the engine that joins the frame loop at fixed points: input, physics, tweens, audio, rendering.
/// The host calls every system at each point in the order the systems were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>First in the frame: read the input devices.</summary>
    public virtual void OnInput() { }

    /// <summary>After the FixedUpdate of every component, once per fixed step: the physics step and its callbacks.</summary>
    public virtual void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the deferred routines, before LateUpdate: tweens.</summary>
    public virtual void OnAfterRoutines() { }

    /// <summary>After LateUpdate: draw the frame.</summary>
    public virtual void OnRender() { }

    /// <summary>Last in the frame, after the destroyed objects are gone.</summary>
    public virtual void OnFrameEnd() { }

    /// <summary>When the host shuts down.</summary>
    public virtual void OnShutdown() { }
}
