using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI.EventSystems;

/// <summary>
/// The state of the pointer as events see it. Screen positions are window pixels with y down from the top edge,
/// the same as <see cref="Broadside.Engine.Input.Input.mousePosition"/>; use <see cref="RectTransformUtility"/> to bring them into an
/// element's space.
/// </summary>
public class PointerEventData : BaseEventData
{
    /// <summary>Which mouse button; the single pointer of this engine is always the left one.</summary>
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The pointer's position now.</summary>
    public Vector2 position;

    /// <summary>The movement since the previous frame.</summary>
    public Vector2 delta;

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition;

    /// <summary>The wheel's turn this frame: y positive away from the user.</summary>
    public Vector2 scrollDelta;

    /// <summary>The object the pointer is over (the hit itself, not the handler).</summary>
    public GameObject? pointerEnter;

    /// <summary>The handler of the current press: the object that took pointer down (or would take the click).</summary>
    public GameObject? pointerPress;

    /// <summary>The object hit when the press began, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The handler of the previous press, for counting clicks.</summary>
    public GameObject? lastPress;

    /// <summary>The object that takes drag events for the current press.</summary>
    public GameObject? pointerDrag;

    /// <summary>The frontmost hit under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast;

    /// <summary>The frontmost hit when the current press began.</summary>
    public RaycastResult pointerPressRaycast;

    /// <summary>The objects the pointer is over, from the hit up its parents, that were sent enter.</summary>
    public readonly List<GameObject> hovered = new();

    /// <summary>Whether releasing now would click: cleared when a drag begins.</summary>
    public bool eligibleForClick;

    public int pointerId;

    /// <summary>Presses in quick succession on the same handler, counting this one.</summary>
    public int clickCount;

    /// <summary>The unscaled time of the last click.</summary>
    public float clickTime;

    /// <summary>Whether a drag waits for the pointer to move past the event system's threshold; handlers of potential drags may clear it.</summary>
    public bool useDragThreshold = true;

    public bool dragging;

    public InputButton button;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString()
        => $"position {position}, delta {delta}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}, dragging {dragging}";
}
