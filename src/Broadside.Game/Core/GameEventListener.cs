using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Game.Core;

/// <summary>Answers an event with its response while it is enabled.</summary>
public sealed class GameEventListener : Component
{
    /// <summary>Lower answers earlier.</summary>
    public int priority;

    /// <summary>Answer instance raises for any object.</summary>
    public bool respondToAll;

    /// <summary>The object whose instance raises this listener answers; empty answers raises for an empty object.</summary>
    public GameObject? instance;

    /// <summary>Unassigned makes enabling and disabling do nothing.</summary>
    public GameEvent? gameEvent;

    public CallbackList response = new();

    protected override void OnEnable() => gameEvent?.RegisterListener(this);

    protected override void OnDisable() => gameEvent?.UnregisterListener(this);

    /// <summary>For callers other than the event, which invokes <see cref="response"/> itself.</summary>
    public void OnEventRaised() => response.Invoke();
}
