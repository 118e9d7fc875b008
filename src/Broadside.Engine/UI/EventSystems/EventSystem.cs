using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Input;

namespace Broadside.Engine.UI.EventSystems;

/// <summary>
/// Turns the pointer into interface events, once per frame right after input is read. The mouse is one pointer.
/// Each frame: raycast; exit and enter along the hierarchy; drag (the movement of a held pointer); then the presses
/// and releases of the frame in the order they happened; then the wheel.
/// </summary>
/// <remarks>
/// A press sends pointer down to the first object from the hit upwards that handles it, and finds the object that
/// would take a drag (sent initialize-potential-drag at once). Once the pointer has moved <see cref="pixelDragThreshold"/>
/// pixels from the press (or at all, when a handler cleared <see cref="PointerEventData.useDragThreshold"/>) that
/// object gets begin drag and then drag on every move; a drag rules out the click. A release sends pointer up to the
/// pressed object, click when the release is over the same click handler and no drag began, drop to the handler under
/// the pointer, and end drag. Screen canvases are hit from the front: later layers (sorting order, then scene order of
/// the root objects), then later siblings, then children over parents. A graphic is hit when it is a raycast target
/// inside its (possibly rotated and scaled) rectangle, inside every mask above it and under no canvas group that stops
/// blocking. World canvases are not hit. One event system serves each host; <see cref="current"/> makes it on first use.
/// </remarks>
public sealed class EventSystem
{
    private static EventSystem? _current;
    private static GameHost? _host;

    private readonly PointerEventData _pointer;
    private readonly BaseEventData _selectionData;
    private readonly List<RaycastResult> _results = new();
    private readonly Raycaster _raycaster = new();
    private bool _wasHeld;
    private bool _hasLastPosition;
    private Vector2 _lastPosition;
    private bool _selecting;

    private EventSystem()
    {
        _pointer = new PointerEventData(this);
        _selectionData = new BaseEventData(this);
    }

    /// <summary>The event system of the running host.</summary>
    public static EventSystem current
    {
        get
        {
            if (_current is null || _host != GameHost.current)
            {
                _current = new EventSystem();
                _host = GameHost.current;
            }
            return _current;
        }
    }

    /// <summary>How far, in window pixels, a pressed pointer moves before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Presses closer together than this (unscaled seconds) on the same handler count as one multi-click.</summary>
    public float multiClickTime = 0.3f;

    /// <summary>The selected object: the focused input field, the last pressed selectable. Null when none.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The pointer as last processed.</summary>
    public PointerEventData pointerEventData => _pointer;

    /// <summary>Whether the pointer was over an interface element when events were last processed.</summary>
    public bool IsPointerOverGameObject() => _pointer.pointerEnter is not null;

    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>Selects an object: deselect goes to the old one, select to the new one. Ignored while a selection is being sent.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting || selected == currentSelectedGameObject)
            return;
        _selecting = true;
        try
        {
            var previous = currentSelectedGameObject;
            currentSelectedGameObject = selected;
            _selectionData.Reset();
            ExecuteEvents.Execute(previous, _selectionData, ExecuteEvents.deselectHandler);
            _selectionData.Reset();
            ExecuteEvents.Execute(selected, _selectionData, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Every element under <see cref="PointerEventData.position"/>, front first, into <paramref name="results"/>
    /// (cleared first).
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        _raycaster.Begin(eventData.position, results);
        var layers = Canvas.all;
        for (int i = 0; i < layers.Count; i++)
        {
            var canvas = layers[i];
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay)
                continue;
            CanvasWalker.Walk(canvas, _raycaster);
        }
        results.Reverse();
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.index = i;
            results[i] = r;
        }
    }

    internal static void ResetForHost()
    {
        _current = null;
        _host = null;
    }

    /// <summary>One frame of pointer events from <see cref="Input"/>.</summary>
    internal void Process()
    {
        var p = _pointer;
        var position = Input.Input.mousePosition;
        p.Reset();
        p.delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        p.position = position;
        p.scrollDelta = new Vector2(0f, Input.Input.mouseScrollDelta);
        p.button = PointerEventData.InputButton.Left;
        _lastPosition = position;
        _hasLastPosition = true;

        RaycastAll(p, _results);
        p.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var over = p.pointerCurrentRaycast.gameObject;

        HandleEnterAndExit(p, over);
        if (_wasHeld)
            ProcessDrag(p);

        bool held = _wasHeld;
        int presses = Input.Input.pointerPressCount, releases = Input.Input.pointerReleaseCount;
        while (true)
        {
            if (held && releases > 0)
            {
                ProcessRelease(p, over);
                held = false;
                releases--;
            }
            else if (!held && presses > 0)
            {
                ProcessPress(p, over);
                held = true;
                presses--;
            }
            else
            {
                break;
            }
        }
        // A release lost while the window was away must not leave a press open forever.
        if (held && !Input.Input.GetMouseButton(0) && presses == 0)
        {
            ProcessRelease(p, over);
            held = false;
        }
        _wasHeld = held;

        if (p.IsScrolling())
        {
            var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.Execute(handler, p, ExecuteEvents.scrollHandler);
        }
        if (currentSelectedGameObject is not null && Input.Input.GetKeyDown(KeyCode.Return))
            ExecuteEvents.Execute(currentSelectedGameObject, _selectionData, ExecuteEvents.submitHandler);
    }

    private void ProcessPress(PointerEventData p, GameObject? over)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;

        // Pressing anything that does not take the selection drops it (an input field loses focus).
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject)
            SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        p.clickCount = pressed is not null && pressed == p.lastPress && now - p.clickTime < multiClickTime ? p.clickCount + 1 : 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null)
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    private static void ProcessRelease(PointerEventData p, GameObject? over)
    {
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.pointerPress is not null && p.pointerPress == clickHandler && p.eligibleForClick)
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        if (p.pointerDrag is not null && p.dragging)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);

        p.eligibleForClick = false;
        p.lastPress = p.pointerPress;
        p.pointerPress = null;
        p.rawPointerPress = null;
        if (p.pointerDrag is not null && p.dragging)
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.dragging = false;
        p.pointerDrag = null;
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.IsPointerMoving())
            return;
        if (!p.dragging)
        {
            float threshold = pixelDragThreshold;
            if (p.useDragThreshold && (p.position - p.pressPosition).LengthSquared() < threshold * threshold)
                return;
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
            p.eligibleForClick = false;
            if (p.pointerPress != p.pointerDrag)
            {
                ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.pointerDrag is not null)
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    private static void HandleEnterAndExit(PointerEventData p, GameObject? entered)
    {
        if (entered == p.pointerEnter)
            return;
        var common = CommonRoot(p.pointerEnter, entered);
        if (p.pointerEnter is not null)
        {
            for (var t = p.pointerEnter.transform; t is not null && t.gameObject != common; t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = entered;
        if (entered is null)
        {
            p.hovered.Clear();
            return;
        }
        for (var t = entered.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.transform; t is not null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
                return t.gameObject;
        }
        return null;
    }

    /// <summary>Collects the graphics under a point during a canvas walk, back to front.</summary>
    private sealed class Raycaster : CanvasWalker.Visitor
    {
        private List<RaycastResult> _into = null!; // set by Begin before every walk
        private Vector2 _screen;
        private Vector3 _world;
        private int _depth;

        public void Begin(Vector2 screenPosition, List<RaycastResult> into)
        {
            _into = into;
            _screen = screenPosition;
            _world = UIDrawList.WindowToWorld(screenPosition);
            _depth = 0;
        }

        public override void Visit(Graphic graphic, in CanvasWalker.Node node)
        {
            _depth++;
            if (!graphic.raycastTarget || !node.blocksRaycasts)
                return;
            if (node.clipped && !node.clip.Contains(new Vector2(_world.X, _world.Y)))
                return;
            if (!Matrix4x4.Invert(node.world, out var toLocal))
                return;
            var local3 = Vector3.Transform(_world, toLocal);
            var local = new Vector2(local3.X, local3.Y);
            if (!node.rect.Contains(local) || !graphic.IsRaycastLocationValid(local))
                return;
            _into.Add(new RaycastResult
            {
                gameObject = graphic.gameObject,
                graphic = graphic,
                canvas = node.canvas,
                depth = _depth,
                sortingOrder = node.canvas.sortingOrder,
                screenPosition = _screen,
                worldPosition = _world,
            });
        }
    }
}
