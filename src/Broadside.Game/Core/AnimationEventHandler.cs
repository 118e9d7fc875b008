using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Turns markers in animation clips into instance raises of game events.</summary>
public sealed class AnimationEventHandler : Component
{
    public GameEvent[] gameEvents = [];

    /// <summary>The object the events are raised for.</summary>
    public GameObject? eventInstance;

    /// <summary>Called from an animation marker: raises <c>gameEvents[eventIndex]</c> for <see cref="eventInstance"/>.</summary>
    public void AnimationEvent(int eventIndex)
    {
        if ((uint)eventIndex >= (uint)gameEvents.Length)
        {
            Log.Warning("Animation event from " + gameObject.name + " doesn't have a matching game event");
            return;
        }
        gameEvents[eventIndex]?.Raise(eventInstance);
    }
}
