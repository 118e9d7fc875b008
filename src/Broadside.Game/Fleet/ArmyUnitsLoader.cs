using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>
/// Fills a unit grid from the army: one card per kind, standing for the first unit of that kind that is still free,
/// and writes the army when a unit is put onto the sea or taken off it.
/// </summary>
public sealed class ArmyUnitsLoader : Component
{
    public Transform? cellsParent;

    /// <summary>Reused from one refresh to the next and extended when needed.</summary>
    public List<UnitCell> cells = new();

    /// <summary>This grid shows the captains (true) or the other kinds (false).</summary>
    public bool loadCaptains;

    public PlayerAcquisitions? acquisitions;

    public UnitInfoSet? unitsInfo;

    public CellData? cellData;

    /// <summary>The card template.</summary>
    public GameObject? cellGameObject;

    public Army? playerArmy;

    /// <summary>The index and kind of the unit being dragged, from the card dragger or the configurator.</summary>
    public IntVariable? rvUnitIndex;
    public StringVariable? rvUnitID;

    /// <summary>The unit being dragged on the sea.</summary>
    public GameObjectVariable? rvUnitDragged;

    /// <summary>A card is being dragged.</summary>
    public BooleanVariable? rvIsUnitDragged;

    public GameEvent? showRecruitMenu;
    public GameEvent? showUnlockMenu;

    /// <summary>The army's sets in display order.</summary>
    public List<ArmyUnitSet> cellsData = new();

    protected override void OnEnable()
    {
        if (rvUnitIndex is not null)
            rvUnitIndex.Value = 0;
        if (rvUnitDragged is not null)
            rvUnitDragged.Value = null;
        LoadArmyData();
    }

    public void LoadArmyData()
    {
        cellsData = playerArmy is null ? new() : playerArmy.unitSets.Where(static s => s is not null).OrderBy(static s => s.order).ToList();
        UpdateCells(false);
    }

    public void UpdateCells(bool withDragged)
    {
        int i = 0;
        foreach (var set in cellsData)
        {
            if (set.isCaptain != loadCaptains)
                continue;
            var cell = CellAt(i);
            if (cell is null)
                continue;
            cell.clickable = true;
            var type = set.type is null ? null : unitsInfo?.GetItemByID(set.type) as UnitInfo;
            if (type is not null)
                cell.SetUnitType(type);
            if (!set.unlocked)
            {
                cell.SetState(cellData?.stateLocked);
            }
            else
            {
                cell.index = 0;
                cell.canUpgrade = acquisitions?.CanPurchase(type, 0) == true;
                cell.isNew = false;
                cell.allUnitsOnFleet = true;
                bool dragged = withDragged && Same(set.type, rvUnitID);
                if (set.units.Count == 0)
                {
                    cell.isNew = set.fragments > 0;
                    cell.SetState(cellData?.stateLocked);
                }
                else
                {
                    int k = FreeUnit(set, dragged ? rvUnitIndex?.Value ?? -1 : -1, skipPlaced: !loadCaptains);
                    if (k >= 0)
                    {
                        cell.level = set.units[k].level;
                        cell.canUpgrade = acquisitions?.CanPurchase(type, cell.level) == true;
                        cell.index = k;
                        cell.allUnitsOnFleet = false;
                    }
                    if (dragged)
                    {
                        cell.SetState(cellData?.stateDragged);
                    }
                    else
                    {
                        cell.SetState(cellData?.stateUnlocked);
                        if (loadCaptains && cell is CaptainCell captain)
                        {
                            if (k >= 0 && set.units[k].fleetsAsigned.Count > 0)
                                cell.SetState(cellData?.stateSelected);
                            captain.captainOnFleet = playerArmy?.CaptainOnFleet(0) == true;
                        }
                        else if (loadCaptains && k >= 0 && set.units[k].fleetsAsigned.Count > 0)
                        {
                            cell.SetState(cellData?.stateSelected);
                        }
                    }
                }
            }
            i++;
        }
        // Cards beyond this army's kinds (a smaller army than the last one shown) stand for nothing.
        for (int extra = i; extra < cells.Count; extra++)
            cells[extra].gameObject.SetActive(false);
    }

    /// <summary>
    /// The unit a card stands for: the first one that is not being dragged (<paramref name="draggedIndex"/>) and, when
    /// <paramref name="skipPlaced"/>, not already in a fleet; -1 when none is left.
    /// </summary>
    public static int FreeUnit(ArmyUnitSet set, int draggedIndex, bool skipPlaced)
    {
        for (int k = 0; k < set.units.Count; k++)
        {
            if (k == draggedIndex)
                continue;
            if (skipPlaced && set.units[k].fleetsAsigned.Count > 0)
                continue;
            return k;
        }
        return -1;
    }

    public void UpdateDragging()
    {
        if (rvUnitIndex is not null && rvUnitID is not null)
            UpdateCells(rvIsUnitDragged?.Value == true);
    }

    /// <summary>The dragged unit was put down on the sea: the army remembers it in the fleet, where it stands.</summary>
    public void AddUnitToCurrentFleet()
    {
        if (rvUnitDragged?.Value is not { } unit || !EngineObject.IsAlive(unit) || playerArmy is null)
            return;
        if (unit.GetComponent<UnitType>() is { unitInfo.id: { } id } type)
            playerArmy.SetToFleet(id, type.armyIndex, 0, true, unit.transform.position);
        UpdateCells(false);
    }

    /// <summary>The dragged unit came back from the sea: the army takes it out of the fleet.</summary>
    public void RemoveUnitFromCurrentFleet()
    {
        if (playerArmy is not null && rvUnitID is not null && rvUnitIndex is not null)
            playerArmy.SetToFleet(rvUnitID, rvUnitIndex.Value, 0, false);
        UpdateCells(true);
    }

    /// <summary>The first card of the kind being dragged; none when no card shows it.</summary>
    public GridCell? GetGridCellByUnitID()
    {
        if (rvUnitID is null)
            return null;
        foreach (var cell in cells)
        {
            if (cell.gameObject.activeSelf && string.Equals(cell.type?.Value, rvUnitID.Value, StringComparison.Ordinal))
                return cell;
        }
        return null;
    }

    public void OnClickUnit()
    {
        if (rvUnitID is null || string.IsNullOrEmpty(rvUnitID.Value) || unitsInfo?.GetItemByID(rvUnitID) is not UnitInfo type)
            return;
        if (playerArmy?.IsUnitAcquired(type) == true)
            showRecruitMenu?.Raise();
        else
            showUnlockMenu?.Raise();
    }

    private UnitCell? CellAt(int i)
    {
        if (i < cells.Count)
        {
            cells[i].gameObject.SetActive(true);
            return cells[i];
        }
        if (cellGameObject is null || cellsParent is null)
            return null;
        var go = Instantiate(cellGameObject, cellsParent);
        go.SetActive(true);
        if (go.GetComponent<UnitCell>() is not { } cell)
            return null;
        cells.Add(cell);
        return cell;
    }

    private static bool Same(StringVariable? a, StringVariable? b)
        => a is not null && b is not null && string.Equals(a.Value, b.Value, StringComparison.Ordinal);
}
