using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>
/// Hands a card carried out of the army panel over to the sea once it reaches the panel's edge towards the sea, if
/// the fleet has room for it; otherwise says the fleet is full and drops the card.
/// </summary>
public sealed class UnitToFleet : Component
{
    public CellsDragger? dragger;

    public ArmyUnitsLoader? armyLoader;

    /// <summary>How close to the drag area's left edge, in its local units, the image must come to leave the panel.</summary>
    public FloatVariable? dragAreaThd;

    /// <summary>Fleet points in use.</summary>
    public IntVariable? rvFleetPoints;

    public PlayerData? playerData;

    public GameEvent? drag2World;
    public GameEvent? drag2WorldEnd;
    public GameEvent? maxPointsReched;

    /// <summary>A card has gone to the sea and the pointer is still down.</summary>
    public bool dragin2World;

    protected override void Update()
    {
        if (dragger is { dragElement: not null, dragArea: { } area } && drag2World is not null
            && dragger.dragPosition.X <= area.rectTransform.rect.xMin + (dragAreaThd?.Value ?? 0f))
        {
            if (HasRoomFor(dragger.gridCell?.cost ?? 0))
            {
                drag2World.Raise();
                dragin2World = true;
            }
            else
            {
                maxPointsReched?.Raise();
            }
            dragger.OnUIDragEnd();
        }
        if (dragin2World && Input.GetMouseButtonUp(0))
        {
            drag2WorldEnd?.Raise();
            dragin2World = false;
        }
    }

    /// <summary>Whether a unit of <paramref name="cost"/> points still fits: the capacity may be reached, never passed.</summary>
    public bool HasRoomFor(int cost) => (playerData?.combatBuildSlots ?? 0) >= (rvFleetPoints?.Value ?? 0) + cost;

    /// <summary>A unit comes back from the sea: the dragger carries its card again.</summary>
    public void BackToArmy()
    {
        dragin2World = false;
        if (dragger is not null && armyLoader is not null)
            dragger.gridCell = armyLoader.GetGridCellByUnitID();
    }
}
