using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Input;
using Broadside.Engine.UI;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;

namespace Broadside.Game.Fleet;

/// <summary>
/// The sea side of arranging the fleet: creates the unit a card was dragged out as, moves units under the pointer
/// inside the allowed area only, marks the selected unit with its delete button, sends a unit dragged back over the
/// army panel to its card, and opens a unit's screen on a click.
/// </summary>
public sealed class FleetConfigurator : Component
{
    public UnitInfoSet? unitCollection;

    public CameraVariable? cachedCamera;

    /// <summary>The box every placed unit must stay in.</summary>
    public BoundsVolume? gameAreaVolume;

    /// <summary>The unit being dragged or selected.</summary>
    public UnitColliderReference? unit;

    /// <summary>The delete button shown beside the selected unit; its value may be empty.</summary>
    public GameObjectVariable? deleteUnitImage;

    /// <summary>The marker under the selected unit.</summary>
    public GameObject? selectedUnitSprite;

    public StringVariable? idParam;
    public GameObjectVariable? gameObjectParam;
    public Vector3Variable? positionParam;
    public IntVariable? armyIndexParam;

    public IntVariable? currentFleetPoints;
    public IntVariable? maxFleetPoints;

    /// <summary>Units may be moved; the card dragger reads it too.</summary>
    public BooleanVariable? dragEnabled;

    public StringVariable? currentUIView;
    public StringVariable? currentArmyView;

    public GameEvent? deletedUnit;
    public GameEvent? backToUI;
    public GameEvent? reachedMaxPoints;
    public GameEvent? showUnitUpgradeMenu;

    public StringVariable? armyView;
    public StringVariable? recruitmentView;
    public StringVariable? captainsArmyView;
    public StringVariable? unitsArmyView;

    public bool canMoveEnemy;

    public BooleanVariable? canGoBackToUI;

    /// <summary>The depth (world z) from which a dragged unit returns to the grid; unassigned for none.</summary>
    public FloatVariable? gameAreaThd;

    /// <summary>
    /// Where on the screen a dragged unit returns to the grid: the pointer over it sends the unit back to its card.
    /// Unassigned for none.
    /// </summary>
    public RectTransform? returnArea;

    public bool canClickUnit { get; set; } = true;

    public SFXClip? unitMoveSound;

    /// <summary>Invoked with each unit created from a card, before its drag starts, so that it can be made draggable.</summary>
    public CallbackList<GameObject> unitCreated = new();

    public bool draggin;

    public bool unitSelected;

    private readonly List<RaycastResult> _hits = new();
    private PointerEventData? _pointer;

    protected override void Start()
    {
        canClickUnit = true;
        if (dragEnabled is not null)
            dragEnabled.Value = true;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !draggin && unitSelected && !PointerOverInterface())
            HideSelection();
        UpdateSelection();
    }

    /// <summary>A card was handed to the sea: its unit is created under the pointer and carried on.</summary>
    public void OnUIDragBegin()
    {
        if (draggin)
            return;
        draggin = true;
        if (idParam is null || unitCollection?.GetItemByID(idParam) is not UnitInfo type || type.unitPrefab is null)
            return;
        if (currentFleetPoints is not null && maxFleetPoints is not null
            && maxFleetPoints.Value < currentFleetPoints.Value + (type.unitValue?.Value ?? 0))
        {
            reachedMaxPoints?.Raise();
            return;
        }
        // The sea point under the pointer now: nothing has published one since the card left the panel.
        if (positionParam is not null && SeaPointer.TryPointOnSea(cachedCamera?.camera, Input.mousePosition, out var under))
            positionParam.Value = under;
        var created = Instantiate(type.unitPrefab, FilterPosition(positionParam?.Value ?? Vector3.Zero), Quaternion.Identity);
        unit = created.GetComponent<UnitColliderReference>();
        if (created.GetComponent<BehaviourTreeOwner>() is { } tree)
            tree.enabled = false;
        if (armyIndexParam is not null && created.GetComponent<UnitType>() is { } unitType)
            unitType.armyIndex = armyIndexParam.Value;
        unitCreated.Invoke(created);
        created.GetComponent<DragableObject>()?.StartDraggin();
    }

    /// <summary>The pointer went up after a hand-over.</summary>
    public void OnUIDragEnd()
    {
        draggin = false;
        if (unit is not null && EngineObject.IsAlive(unit))
            unit.GetComponent<DragableObject>()?.StopDraggin();
    }

    public void OnDraggableDragBegin()
    {
        if (!IsUnitDraggable())
            return;
        draggin = true;
        var go = gameObjectParam!.Value!;
        unit = go.GetComponent<UnitColliderReference>();
        if (go.GetComponent<UnitType>() is { } type)
        {
            if (idParam is not null)
                idParam.Value = type.unitInfo?.id?.Value ?? "";
            if (armyIndexParam is not null)
                armyIndexParam.Value = type.armyIndex;
            if (canGoBackToUI is not null)
                canGoBackToUI.Value = CanGoBack(type.unitInfo?.IsCaptain() == true);
        }
        unit?.SetFleetConfigurationCollider(true);
        ShowSelection();
    }

    public void UpdateDraggableUnitPosition()
    {
        if (!IsUnitDraggable() || gameObjectParam!.Value is not { } go || !EngineObject.IsAlive(go))
            return;
        var position = positionParam?.Value ?? Vector3.Zero;
        if (WantsBack(position) && canGoBackToUI is { Value: true } && backToUI is not null)
        {
            if (go.GetComponent<UnitType>() is { } type)
            {
                if (idParam is not null)
                    idParam.Value = type.unitInfo?.id?.Value ?? "";
                if (armyIndexParam is not null)
                    armyIndexParam.Value = type.armyIndex;
            }
            RemoveSelectedUnit();
            draggin = false;
            deletedUnit?.Raise();
            backToUI.Raise();
            return;
        }
        go.transform.position = FilterPosition(position);
    }

    public void OnDraggableDragEnd()
    {
        if (!IsUnitDraggable())
            return;
        draggin = false;
        unit?.SetFleetConfigurationCollider(false);
        unitMoveSound?.Play();
    }

    public void OnClickUnit()
    {
        if (IsUnitDraggable() && canClickUnit)
            showUnitUpgradeMenu?.Raise();
    }

    public bool IsUnitDraggable()
    {
        if (gameObjectParam?.Value is not { } go || !EngineObject.IsAlive(go) || dragEnabled is not { Value: true })
            return false;
        var team = go.GetComponent<UnitTeam>()?.team;
        return team is null || canMoveEnemy || team.player;
    }

    /// <summary>Clamped into the game area, then into the unit's own side's fleet area.</summary>
    public Vector3 FilterPosition(Vector3 position)
    {
        if (gameAreaVolume is not null)
            position = gameAreaVolume.Filter(position);
        if (unit is not null && EngineObject.IsAlive(unit) && unit.GetComponent<UnitTeam>()?.team?.fleetArea is { } area)
            position = area.Filter(position);
        return position;
    }

    public void ShowSelection()
    {
        if (unit is null)
            return;
        unitSelected = true;
        deleteUnitImage?.Value?.SetActive(true);
        selectedUnitSprite?.SetActive(true);
        UpdateSelection();
    }

    public void HideSelection()
    {
        unitSelected = false;
        deleteUnitImage?.Value?.SetActive(false);
        selectedUnitSprite?.SetActive(false);
    }

    public void UpdateSelection()
    {
        if (!IsUnitDraggable() || !unitSelected || unit is null || !EngineObject.IsAlive(unit))
            return;
        var position = unit.transform.position;
        if (selectedUnitSprite is not null)
            selectedUnitSprite.transform.position = position;
        if (deleteUnitImage?.Value is { } button && SeaPointer.TryWorldToScreen(cachedCamera?.camera, position, out var screen))
            button.transform.position = RectTransformUtility.ScreenToWorld(screen);
    }

    public void RemoveSelectedUnit()
    {
        if (!unitSelected)
            return;
        if (unit is not null && EngineObject.IsAlive(unit))
        {
            // Out of its fleet at once: the recount and the save that follow must not see it.
            unit.gameObject.SetActive(false);
            Destroy(unit.gameObject);
        }
        unit = null;
        HideSelection();
    }

    public void OnCombatStart()
    {
        if (draggin)
            OnDraggableDragEnd();
        HideSelection();
    }

    public void SetDragEnabled(bool enabled)
    {
        if (dragEnabled is not null)
            dragEnabled.Value = enabled;
    }

    private bool CanGoBack(bool captain)
    {
        if (currentUIView is null)
            return false;
        bool inArmy = Same(currentUIView, armyView);
        if (captain)
            return inArmy && Same(currentArmyView, captainsArmyView);
        return (inArmy && Same(currentArmyView, unitsArmyView)) || Same(currentUIView, recruitmentView);
    }

    private bool WantsBack(Vector3 seaPoint)
    {
        if (gameAreaThd is not null && seaPoint.Z >= gameAreaThd.Value)
            return true;
        return returnArea is not null && returnArea.gameObject.activeInHierarchy
            && RectTransformUtility.RectangleContainsScreenPoint(returnArea, Input.mousePosition);
    }

    private static bool Same(StringVariable? a, StringVariable? b)
        => a is not null && b is not null && string.Equals(a.Value, b.Value, StringComparison.Ordinal);

    private bool PointerOverInterface()
    {
        _pointer ??= new PointerEventData(EventSystem.current);
        _pointer.position = Input.mousePosition;
        EventSystem.current.RaycastAll(_pointer, _hits);
        return _hits.Count > 0;
    }
}
