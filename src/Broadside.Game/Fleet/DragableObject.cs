using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>
/// Lets a unit standing on the sea be moved by hand: a press on it, every move of the held pointer and the release
/// become its drag callbacks, each publishing the unit and the sea point under the pointer. A press released where it
/// began is also a click, however long it was held; moving uses up the click's time.
/// </summary>
public sealed class DragableObject : Component
{
    /// <summary>The camera to cast from; the main camera when unassigned.</summary>
    public CameraVariable? cachedCamera;

    public GameObjectVariable? gameObjectParam;

    public Vector3Variable? positionParam;

    public CallbackList dragBegin = new();
    public CallbackList dragUpdate = new();
    public CallbackList dragEnd = new();
    public CallbackList dragClick = new();

    // One pointer for the whole program, so one set of these.
    public static Vector3 lastMousePosition;
    public static Vector3 clickPos;
    public static float clickTime;

    public bool clickedDown;

    // Only a press that began on the unit itself ends here; a unit handed over from a card is ended by its hand-over.
    private bool _pressedHere;

    protected override void Update()
    {
        if (!clickedDown)
            return;
        var pointer = Pointer();
        if (pointer != lastMousePosition)
        {
            UpdateDraggin();
            clickTime -= Time.deltaTime;
            lastMousePosition = pointer;
        }
        if (_pressedHere && (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)))
        {
            _pressedHere = false;
            if (clickTime > 0f && Vector3.DistanceSquared(clickPos, pointer) < 1f)
                dragClick.Invoke();
            StopDraggin();
        }
    }

    /// <summary>A press came down on the unit's shape.</summary>
    public void OnPointerPressed()
    {
        if (!isActiveAndEnabled)
            return;
        _pressedHere = true;
        StartDraggin();
    }

    public void StartDraggin()
    {
        if (!isActiveAndEnabled)
            return;
        clickedDown = true;
        Publish();
        lastMousePosition = Pointer();
        dragBegin.Invoke();
        clickTime = 0.5f;
        clickPos = Pointer();
    }

    public void UpdateDraggin()
    {
        if (!isActiveAndEnabled)
            return;
        Publish();
        dragUpdate.Invoke();
    }

    public void StopDraggin()
    {
        if (!isActiveAndEnabled)
            return;
        clickedDown = false;
        _pressedHere = false;
        Publish();
        dragEnd.Invoke();
    }

    /// <summary>The sea point under the pointer; zero when the ray misses the sea.</summary>
    public Vector3 GetWorldPosition()
    {
        var camera = cachedCamera?.camera ?? Camera.main;
        return SeaPointer.TryPointOnSea(camera, Input.mousePosition, out var point) ? point : Vector3.Zero;
    }

    private void Publish()
    {
        if (gameObjectParam is not null)
            gameObjectParam.Value = gameObject;
        if (positionParam is not null)
            positionParam.Value = GetWorldPosition();
    }

    private static Vector3 Pointer() => new(Input.mousePosition, 0f);
}
