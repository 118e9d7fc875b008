using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Physics;

namespace Broadside.Game.Core;

/// <summary>Invokes a callback list when any other collider enters this object's trigger.</summary>
public sealed class OnTriggerEvent : Component
{
    public CallbackList onTriggerEvent = new();

    protected override void OnTriggerEnter(Collider other) => onTriggerEvent.Invoke();
}
