using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Core;
using Broadside.Game.Presentation;
using Broadside.Game.UI;

namespace Broadside.Game.Fleet;

/// <summary>
/// Watches the pointer over a grid of cards and decides, frame by frame, whether a press on a card is a click, a
/// mostly horizontal drag that picks the card up (its image then follows the pointer inside the drag area), or a
/// mostly vertical drag that leaves the list to scroll. What was pressed is published through shared variables.
/// </summary>
public sealed class CellsDragger : Component
{
    public enum DragState
    {
        Idle = 0,
        TryDragOnCell = 1,
        DragDetection = 2,
        DragFailed = 3,
        DraggingImage = 4,
        Clicked = 5,
    }

    /// <summary>The catalogue a card's item is looked up in, for its drag image; must find items by identifier.</summary>
    public DataAsset? cellsInfoCollection;

    public ScrollRect? scrollRect;

    /// <summary>The rectangle in which the drag image moves and stays.</summary>
    public Image? dragArea;

    public GameObject? imagePrefab;

    /// <summary>How far from the pointer the drag image is held, in the drag area's local units.</summary>
    public Vector2 draggingOffset = new(0f, 120f);

    /// <summary>The fraction of the way to the pointer the image closes per second.</summary>
    public float dragVelocity = 15f;

    /// <summary>Squared window pixels before a press counts as a drag (5 pixels).</summary>
    public float sqrMinDrag = 25f;

    /// <summary>How horizontal a drag must be to pick the card up: about 36.9 degrees either side.</summary>
    public float dotThold = 0.8f;

    /// <summary>Seconds: the longest press that still counts as a click.</summary>
    public float clickTime = 1f;

    public SFXClip? beginDragSound;

    public IntVariable? rvDraggedIndex;
    public StringVariable? rvCellID;
    public IntVariable? rvCellLevel;

    /// <summary>A card image is being dragged.</summary>
    public BooleanVariable? rvIsDraggin;

    /// <summary>Cards may be picked up; unassigned means always.</summary>
    public BooleanVariable? dragEnabled;

    /// <summary>Raised when a card is picked up and when any press ends.</summary>
    public GameEvent? dragUpdate;

    public GameEvent? clickEvent;

    public DragState state;

    /// <summary>The drag image; none when no card is carried.</summary>
    public RectTransform? dragElement;

    /// <summary>Where the drag image is heading, in the drag area's local space.</summary>
    public Vector3 dragPosition;

    public PointerEventData? pointerEventData;

    public UIButton? cardButton;

    public GridCell? gridCell;

    public Vector2 initialDrag;

    public float snapVerticalScroll;

    public float clickTimer;

    public Vector2 clickPos;

    private readonly List<RaycastResult> _hits = new();

    // Whether the interface took this press on this grid: a press that closed a popup over the cards is not theirs.
    private bool _pressInGrid;

    protected override void OnEnable() => pointerEventData = new PointerEventData(EventSystem.current);

    protected override void Update()
    {
        var pointer = Input.mousePosition;
        if (state == DragState.Idle && Input.GetMouseButtonDown(0))
        {
            var pressed = EventSystem.current.pointerEventData.pointerPressRaycast.gameObject;
            _pressInGrid = pressed is not null && pressed.transform.IsChildOf(transform);
            clickTimer = clickTime;
            clickPos = pointer;
            Idle();
            // A tap whose release came in the same frame is judged now; it would otherwise be lost.
            if (!Input.GetMouseButtonUp(0))
                return;
        }
        if (clickTimer > 0f)
        {
            if (Input.GetMouseButtonUp(0))
            {
                if (Vector2.DistanceSquared(clickPos, pointer) > 1f)
                {
                    clickTimer = 0f;
                    return;
                }
                if (_pressInGrid && UIButtonRaycast() is { } button)
                {
                    cardButton = button;
                    gridCell = CellOf(button);
                    if (gridCell is not null)
                    {
                        Publish(gridCell);
                        if (gridCell.clickable)
                            clickEvent?.Raise();
                    }
                    clickTimer = 0f;
                    state = DragState.Clicked;
                    return;
                }
            }
            clickTimer -= Time.deltaTime;
        }
        if (Input.GetMouseButton(0))
        {
            switch (state)
            {
                case DragState.DraggingImage:
                    DraggingImage();
                    break;
                case DragState.DragDetection:
                    DragDetection();
                    break;
                case DragState.TryDragOnCell:
                    TryDragOnCell();
                    break;
            }
        }
        else if (state != DragState.Idle)
        {
            OnUIDragEnd();
        }
    }

    /// <summary>At a press: finds the card under the pointer and whether it may be clicked or picked up.</summary>
    public void Idle()
    {
        if (cardButton is not null || !_pressInGrid)
            return;
        cardButton = UIButtonRaycast();
        if (cardButton is null)
            return;
        gridCell = CellOf(cardButton);
        if (gridCell is not null && (gridCell.CanBeClicked() || gridCell.CanBeDragged()))
        {
            Publish(gridCell);
            if (pointerEventData is not null)
                cardButton.OnPointerDown(pointerEventData);
            state = gridCell.CanBeDragged() ? DragState.TryDragOnCell : DragState.Clicked;
            return;
        }
        gridCell = null;
        cardButton = null;
    }

    public void TryDragOnCell()
    {
        if (cardButton is not null)
            initialDrag = Input.mousePosition;
        state = DragState.DragDetection;
    }

    public void DragDetection()
    {
        var d = initialDrag - Input.mousePosition;
        if (d.LengthSquared() < sqrMinDrag)
            return;
        var n = Vector2.Normalize(d);
        if (MathF.Abs(n.X) >= dotThold)
        {
            if (rvIsDraggin is not null)
                rvIsDraggin.Value = true;
            OnCardDragBegin();
            state = DragState.DraggingImage;
            if (scrollRect is not null)
            {
                scrollRect.StopMovement();
                snapVerticalScroll = scrollRect.verticalNormalizedPosition;
                scrollRect.enabled = false;
            }
            return;
        }
        if (cardButton is not null && pointerEventData is not null)
            cardButton.OnPointerUp(pointerEventData);
        OnUIDragEnd();
        state = DragState.DragFailed;
    }

    public void OnCardDragBegin()
    {
        if (dragEnabled is not null && !dragEnabled.Value)
            return;
        if (!InstantiateUIUnit() || dragElement is null || dragArea is null || cardButton is null)
            return;
        var local = dragArea.transform.InverseTransformPoint(cardButton.transform.position);
        dragElement.localPosition = local;
        dragPosition = local;
        state = DragState.DraggingImage;
        beginDragSound?.Play();
        dragUpdate?.Raise();
    }

    /// <summary>A unit dragged from the sea back into the grid: its card's image appears under the pointer.</summary>
    public void OnDragFromWorldBegin()
    {
        if (!InstantiateUIUnit() || dragElement is null)
            return;
        var local = PointerInDragArea();
        var position = new Vector3(local.X + draggingOffset.X, local.Y + draggingOffset.Y, 0f);
        dragElement.localPosition = position;
        dragPosition = position;
        state = DragState.DraggingImage;
    }

    public bool InstantiateUIUnit()
    {
        if (cellsInfoCollection is null || gridCell is null || imagePrefab is null)
            return false;
        if (cellsInfoCollection is not IScriptableSetID collection)
        {
            Log.Warning("Scriptable of cellsInfoCollection at " + gameObject.name + " doesn't implement IScriptableSetID");
            return false;
        }
        if (gridCell.type is null || collection.GetItemByID(gridCell.type) is not IScriptableCellInfo item)
        {
            Log.Warning("Items on cellsInfoCollection at " + gameObject.name + " doesn't implement IScriptableUISprite");
            return false;
        }
        if (dragElement is not null)
            DestroyImmediate(dragElement.gameObject);
        var image = Instantiate(imagePrefab, dragArea?.transform);
        image.SetActive(true);
        dragElement = image.transform as RectTransform;
        if (image.GetComponent<Image>() is { } picture)
            picture.sprite = item.GetSprite();
        return true;
    }

    public void DraggingImage()
    {
        if (dragElement is null || dragArea is null)
            return;
        var p = PointerInDragArea();
        var r = dragArea.rectTransform.rect;
        var target = new Vector3(
            Math.Clamp(p.X + draggingOffset.X, r.xMin, r.xMax),
            Math.Clamp(p.Y + draggingOffset.Y, r.yMin, r.yMax),
            0f);
        dragPosition = target;
        dragElement.localPosition = Vector3.Lerp(dragElement.localPosition, target, Math.Clamp(Time.deltaTime * dragVelocity, 0f, 1f));
    }

    /// <summary>Ends any press: the image goes, the card gets its look back and the list may scroll again.</summary>
    public void OnUIDragEnd()
    {
        if (dragElement is not null)
        {
            DestroyImmediate(dragElement.gameObject);
            dragElement = null;
        }
        if (cardButton is not null && pointerEventData is not null)
        {
            cardButton.OnPointerExit(pointerEventData);
            // The list may have taken the press over; the card must not stay sunk either way.
            cardButton.ClickCancelPlay();
        }
        gridCell?.SetPreviousStateIfDragged();
        if (rvIsDraggin is not null)
            rvIsDraggin.Value = false;
        dragUpdate?.Raise();
        if (scrollRect is not null)
        {
            scrollRect.enabled = true;
            if (state == DragState.DraggingImage)
                scrollRect.verticalNormalizedPosition = snapVerticalScroll;
        }
        cardButton = null;
        state = DragState.Idle;
    }

    /// <summary>The card button under the pointer inside this grid; none when there is none or something else is in front.</summary>
    public UIButton? UIButtonRaycast()
    {
        if (pointerEventData is null)
            return null;
        pointerEventData.position = Input.mousePosition;
        EventSystem.current.RaycastAll(pointerEventData, _hits);
        // Only what is in front counts: a card under a popup or another panel is out of reach.
        if (_hits.Count == 0 || _hits[0].gameObject is not { } go || !go.transform.IsChildOf(transform))
            return null;
        return go.GetComponentInParent<UIButton>() is { } button && button.transform.IsChildOf(transform) ? button : null;
    }

    private void Publish(GridCell cell)
    {
        if (rvCellID is not null)
            rvCellID.Value = cell.type?.Value ?? "";
        if (rvDraggedIndex is not null)
            rvDraggedIndex.Value = cell.index;
        if (rvCellLevel is not null)
            rvCellLevel.Value = cell.level;
    }

    private static GridCell? CellOf(UIButton button) => button.GetComponentInParent<GridCell>();

    private Vector2 PointerInDragArea()
    {
        if (dragArea is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(dragArea.rectTransform, Input.mousePosition, null, out var local))
            return Vector2.Zero;
        return local;
    }
}
