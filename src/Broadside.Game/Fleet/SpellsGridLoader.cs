/*
 * Builds the spell grid in two steps: LoadPlayerSpells takes a sorted copy of the player's spells,
 * and UpdateCells paints one card per entry, making cards through CellAt as needed. UpdateDragging
 * repaints from the same copy, so added or reordered spells appear only after another
 * LoadPlayerSpells.
 */
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>Fills the spell grid from the player's spells: unknown ones as question cards, equipped ones marked.</summary>
public sealed class SpellsGridLoader : Component
{
    public Transform? cellsParent;

    public List<SpellCell> cells = new();

    public SpellInfoSet? spellInfoSet;

    public CellData? cellData;

    public GameObject? cellGameObject;

    public PlayerSpells? playerSpells;

    /// <summary>Grid position of the card being dragged.</summary>
    public IntVariable? rvSpellIndex;

    public BooleanVariable? rvIsSpellDragged;

    /// <summary>The spells in display order.</summary>
    public List<SerSpell> cellsData = new();

    protected override void OnEnable() => LoadPlayerSpells();

    public void LoadPlayerSpells()
    {
        // Null entries are dropped before sorting, and spells with equal order keep their relative
        // places because OrderBy is stable.
        cellsData = playerSpells is null ? new() : playerSpells.spells.Where(static s => s is not null).OrderBy(static s => s.order).ToList();
        UpdateCells(false);
    }

    public void UpdateCells(bool withDragged)
    {
        int shown = 0;
        for (int v = 0; v < cellsData.Count; v++)
        {
            var cell = CellAt(shown);
            if (cell is null)
                continue;
            // Counted only once a card exists, so an entry that got none leaves no gap in the
            // cards.
            shown++;
            var entry = cellsData[v];
            // Must come before SetState, whose question look overwrites the picture set here.
            if (entry.type is not null && spellInfoSet?.GetItemByID(entry.type) is SpellInfo spell)
                cell.SetSpellType(spell);
            // The position in the sorted list, which the dragged index is compared with below.
            cell.index = v;
            cell.isNew = false;
            cell.allUnitsOnFleet = false;
            if (withDragged && v == rvSpellIndex?.Value)
            {
                cell.SetState(cellData?.stateDragged);
                continue;
            }
            if (!entry.unlocked)
            {
                cell.SetState(cellData?.stateQuestion);
            }
            else if (entry.combatBuildAsigned.Count == 0)
            {
                cell.SetState(cellData?.stateUnlocked);
            }
            else
            {
                cell.SetState(cellData?.stateSelected);
                cell.allUnitsOnFleet = true;
            }
        }
        // Surplus cards are hidden rather than destroyed, and CellAt turns them on again: with 5
        // cards and 3 shown, cards 3 and 4 go dark.
        for (int extra = shown; extra < cells.Count; extra++)
            cells[extra].gameObject.SetActive(false);
    }

    public void UpdateDragging()
    {
        if (rvSpellIndex is not null)
            UpdateCells(rvIsSpellDragged?.Value == true);
    }

    private SpellCell? CellAt(int i)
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
        if (go.GetComponent<SpellCell>() is not { } cell)
            return null;
        cells.Add(cell);
        return cell;
    }
}
