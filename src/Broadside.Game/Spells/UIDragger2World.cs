using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Core;
using Broadside.Game.UI;

namespace Broadside.Game.Spells;

/// <summary>
/// Turns the pointer on an interface element into event raises: a press, leaving the element while pressed, moving,
/// coming back, releasing after having left, and a plain click. Before each raise it publishes the point of the sea
/// under the pointer, so that what listens can put a spell (or a unit) there.
/// </summary>
public sealed class UIDragger2World : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    /// <summary>Presses, drags and releases are ignored; a click still counts.</summary>
    public bool draggingDisabled;

    /// <summary>The camera to look through; the main camera when unassigned.</summary>
    public CameraVariable? cachedCamera;

    /// <summary>Raise plainly and publish <see cref="id"/>, rather than raise for <see cref="eventInstance"/>.</summary>
    public bool singleComponentComunication;

    public StringVariable? id;

    public GameObject? eventInstance;

    public StringVariable? idParam;

    /// <summary>Receives the sea point under the pointer before each raise.</summary>
    public Vector3Variable? positionParam;

    public GameEvent? UIPointerDown;
    public GameEvent? UIDragExit;
    public GameEvent? UIDragUpdate;
    public GameEvent? UIDragEnter;
    public GameEvent? UIPointerUp;
    public GameEvent? UIClick;

    public TweenSequence? ClickDown;
    public TweenSequence? ClickCancel;
    public TweenSequence? ClickCommit;
    public TweenSequence? currentAnimation;

    /// <summary>The sea: the horizontal plane through the origin, facing up.</summary>
    public readonly Plane hPlane = new(Vector3.UnitY, 0f);

    public bool clickedDown;

    /// <summary>The pointer has left the element since the press.</summary>
    public bool dragging;

    /// <summary>Invoked on every click, besides <see cref="UIClick"/>; the bar's click-to-aim answers it.</summary>
    public CallbackList clicked = new();

    [NonSerialized] private Vector2 _pointer;
    [NonSerialized] private bool _pointerKnown;
    [NonSerialized] private bool _onSea;

    /// <summary>Whether the pointer was over the sea when the sea point was last published.</summary>
    public bool pointerOnSea => _onSea;

    public void OnPointerDown(PointerEventData eventData)
    {
        Track(eventData);
        if (draggingDisabled)
            return;
        clickedDown = true;
        TweenAnimate(ClickDown);
        ThrowEvent(UIPointerDown);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Track(eventData);
        if (draggingDisabled || !clickedDown)
            return;
        TweenAnimate(ClickCancel);
        ThrowEvent(UIDragExit);
        dragging = true;
    }

    // Taking the drag is what makes the event system send the moves; the moves themselves are what count.
    public void OnBeginDrag(PointerEventData eventData) => Track(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        Track(eventData);
        if (!draggingDisabled && clickedDown)
            ThrowEvent(UIDragUpdate);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Track(eventData);
        if (draggingDisabled || !clickedDown)
            return;
        ThrowEvent(UIDragEnter);
        dragging = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Track(eventData);
        if (draggingDisabled)
            return;
        if (clickedDown && dragging)
        {
            TweenAnimate(ClickCommit);
            ThrowEvent(UIPointerUp);
        }
        clickedDown = false;
        dragging = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Track(eventData);
        if (!dragging)
        {
            UIClick?.Raise();
            clicked.Invoke();
        }
        dragging = false;
    }

    public void ThrowEvent(GameEvent? gameEvent)
    {
        if (gameEvent is null)
            return;
        SetData();
        if (singleComponentComunication)
            gameEvent.Raise();
        else
            gameEvent.Raise(eventInstance);
    }

    public void SetData()
    {
        if (singleComponentComunication && idParam is not null && id is not null)
            idParam.Value = id.Value;
        if (positionParam is not null)
            positionParam.Value = GetWorldPosition();
    }

    /// <summary>The sea point under the pointer; the zero vector when the ray misses the sea.</summary>
    public Vector3 GetWorldPosition()
    {
        var camera = cachedCamera is not null ? cachedCamera.camera : Camera.main;
        _onSea = Fleet.SeaPointer.TryPointOnSea(camera, _pointerKnown ? _pointer : Input.mousePosition, out var point);
        return _onSea ? point : Vector3.Zero;
    }

    /// <summary>Publishes the sea point under <paramref name="screenPoint"/> without a gesture (the keyboard's aiming).</summary>
    public Vector3 PublishPosition(Vector2 screenPoint)
    {
        (_pointer, _pointerKnown) = (screenPoint, true);
        var point = GetWorldPosition();
        if (positionParam is not null)
            positionParam.Value = point;
        return point;
    }

    public void TweenAnimate(TweenSequence? sequence)
    {
        if (TweenSequence.isSequenceActive(currentAnimation))
            currentAnimation!.Kill();
        if (sequence is null)
            return;
        sequence.CreateSequence(false).PlayForward();
        currentAnimation = sequence;
    }

    private void Track(PointerEventData eventData) => (_pointer, _pointerKnown) = (eventData.position, true);
}
