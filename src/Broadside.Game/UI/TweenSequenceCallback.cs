using Broadside.Engine.Events;

namespace Broadside.Game.UI;

/// <summary>A callback list that a tween sequence invokes when its playhead reaches <see cref="time"/>.</summary>
public sealed class TweenSequenceCallback
{
    /// <summary>Seconds from the start of the sequence.</summary>
    public float time;

    public CallbackList callbacks = new();
}
