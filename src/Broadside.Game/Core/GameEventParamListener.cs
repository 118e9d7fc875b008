using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Game.Core;

/// <summary>Answers a parameter event with a response that takes the event's variable.</summary>
public abstract class GameEventParamListener<T> : Component where T : DataAsset
{
    /// <summary>Lower answers earlier.</summary>
    public int priority;

    /// <summary>Answer instance raises for any object.</summary>
    public bool respondToAll;

    /// <summary>The object whose instance raises this listener answers; empty answers raises for an empty object.</summary>
    public GameObject? instance;

    /// <summary>Required: a parameter listener without an event is a wiring mistake.</summary>
    public GameEventParam<T>? gameEvent;

    public CallbackList<T> response = new();

    protected override void OnEnable()
    {
        if (gameEvent is null)
            throw new InvalidOperationException($"{transform.GetPath()}: {GetType().Name} has no gameEvent");
        gameEvent.RegisterListener(this);
    }

    protected override void OnDisable() => gameEvent?.UnregisterListener(this);

    public void OnEventRaised(T param) => response.Invoke(param);
}
