using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Game.Core;

/// <summary>Invokes a callback list when the pointer presses on this object's collider.</summary>
public sealed class OnClickCollider : Component
{
    public CallbackList OnClick = new();

    /// <summary>
    /// Called by the input layer when a press hits this object's collider. A switched-off object cannot be pressed,
    /// so a press that arrives for one is ignored.
    /// </summary>
    public void PointerPressed()
    {
        if (isActiveAndEnabled)
            OnClick.Invoke();
    }
}
