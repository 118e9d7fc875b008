using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Input;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>
/// Finds the unit under the pointer on the sea, by the shape it is picked with while the fleet is arranged: a
/// press on it starts its drag, a press of the other button is passed on, and the unit under a resting pointer is
/// known for hover information. The interface over the sea always wins.
/// </summary>
public sealed class SeaUnitPicker : Component
{
    public CameraVariable? cachedCamera;

    /// <summary>The fleets whose units can be found, in the order they are looked through.</summary>
    public List<GameObjectSet> fleets = new();

    /// <summary>Invoked with the unit under a press of the secondary button.</summary>
    public CallbackList<GameObject> secondaryPressed = new();

    /// <summary>The unit under the pointer this frame; none over the interface or the open sea.</summary>
    public GameObject? hovered { get; private set; }

    protected override void Update()
    {
        hovered = EventSystem.current.IsPointerOverGameObject() ? null : UnitAt(Input.mousePosition);
        if (hovered is null)
            return;
        // A press the interface took (the close button of a popup over the sea) is not a press on the sea.
        if (Input.GetMouseButtonDown(0) && EventSystem.current.pointerEventData.pointerPressRaycast.gameObject is null
            && hovered.GetComponent<DragableObject>() is { } drag)
            drag.OnPointerPressed();
        if (Input.GetMouseButtonDown(1))
            secondaryPressed.Invoke(hovered);
    }

    protected override void OnDisable() => hovered = null;

    /// <summary>The first unit of <see cref="fleets"/> whose picking shape lies under a window pixel.</summary>
    public GameObject? UnitAt(Vector2 screenPoint)
    {
        if (!SeaPointer.TryPointOnSea(cachedCamera?.camera ?? Camera.main, screenPoint, out var point))
            return null;
        foreach (var fleet in fleets)
        {
            for (int i = fleet.Items.Count - 1; i >= 0; i--)
            {
                var unit = fleet.Items[i];
                if (EngineObject.IsAlive(unit) && unit.activeInHierarchy && Covers(unit, point))
                    return unit;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the unit's picking box, seen from above, covers a sea point. The box is grown by
    /// <paramref name="margin"/> world units: the masts stand over the hull, where a pointer naturally goes.
    /// </summary>
    public static bool Covers(GameObject unit, Vector3 seaPoint, float margin = 0.5f)
    {
        if (unit.GetComponent<UnitColliderReference>()?.fleetConfigurationCollider is not BoxCollider box)
            return false;
        var local = box.transform.InverseTransformPoint(seaPoint) - box.center;
        return MathF.Abs(local.X) <= box.size.X / 2f + margin && MathF.Abs(local.Z) <= box.size.Z / 2f + margin;
    }
}
