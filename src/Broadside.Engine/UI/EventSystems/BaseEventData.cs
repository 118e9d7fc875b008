using Broadside.Engine.Core;

namespace Broadside.Engine.UI.EventSystems;

/// <summary>The data every event carries: which event system sent it, and whether a handler has used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        this.eventSystem = eventSystem;
    }

    public EventSystem eventSystem { get; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    /// <summary>The event system's selected object.</summary>
    public GameObject? selectedObject
    {
        get => eventSystem.currentSelectedGameObject;
        set => eventSystem.SetSelectedGameObject(value);
    }

    public void Use() => used = true;

    public virtual void Reset() => used = false;
}
