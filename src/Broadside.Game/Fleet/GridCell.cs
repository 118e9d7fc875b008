using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>
/// A card of a grid: the item it stands for and its look, which follows one of five states. Only the card's loader
/// sets the state; the dragger gives the card its previous look back when a press ends.
/// </summary>
public class GridCell : Component
{
    public CellData? data;

    /// <summary>The current state asset.</summary>
    public IntVariable? state;

    /// <summary>The identifier variable of the item shown.</summary>
    public StringVariable? type;

    public int level = 1;

    /// <summary>Fleet points of the unit kind.</summary>
    public int cost;

    /// <summary>The army index of the unit, or the spell's grid position; -1 for none.</summary>
    public int index = -1;

    /// <summary>The player can afford the next purchase for this card.</summary>
    public bool canUpgrade;

    public bool isNew;

    /// <summary>Every unit of this kind stands in the fleet (a spell: it is equipped).</summary>
    public bool allUnitsOnFleet;

    public bool clickable = true;

    public IntVariable? prevState;

    protected override void OnEnable()
    {
        prevState = state;
        UpdateState();
    }

    public void SetState(IntVariable? newState)
    {
        prevState = state;
        state = newState;
        UpdateState();
    }

    /// <summary>Gives the card its look back after a drag.</summary>
    public void SetPreviousStateIfDragged()
    {
        if (IsState(prevState, data?.stateDragged))
            return;
        state = prevState;
        UpdateState();
    }

    public virtual void UpdateState()
    {
        if (state is null || IsState(state, data?.stateQuestion))
            UpdateAsQuestion();
        else if (IsState(state, data?.stateLocked))
            UpdateAsLocked();
        else if (IsState(state, data?.stateUnlocked))
            UpdateAsUnlocked();
        else if (IsState(state, data?.stateDragged))
            UpdateDragged();
        else if (IsState(state, data?.stateSelected))
            UpdateSelected();
    }

    /// <summary>No state leads here.</summary>
    public virtual void UpdateAsAcquired() { }

    public virtual void UpdateAsUnlocked() { }

    public virtual void UpdateAsLocked() { }

    public virtual void UpdateAsQuestion() { }

    public virtual void UpdateDragged() { }

    public virtual void UpdateSelected() { }

    public virtual bool CanBeDragged() => IsState(state, data?.stateUnlocked) && !allUnitsOnFleet;

    public bool CanBeClicked() => IsState(state, data?.stateUnlocked) || IsState(state, data?.stateLocked) || IsState(state, data?.stateSelected);

    /// <summary>The card's name in its grid's terms: the item's identifier.</summary>
    public string id => type?.Value ?? "";

    protected static bool IsState(IntVariable? a, IntVariable? b) => a is not null && ReferenceEquals(a, b);

    /// <summary>Greyed: greyscale at the locked strength; filled adds the flat colour fill.</summary>
    protected void Grey(Image? image, bool filled)
    {
        if (image is null)
            return;
        image.greyscale = data?.lockedGreyscale ?? 1f;
        image.colorFillAmount = filled ? data?.lockedFillColor ?? 0f : 0f;
    }

    protected static void Plain(Image? image)
    {
        if (image is null)
            return;
        image.greyscale = 0f;
        image.colorFillAmount = 0f;
    }

    protected static void Pickable(Image? image, bool pickable)
    {
        if (image is not null)
            image.raycastTarget = pickable;
    }

    protected static void Active(Component? widget, bool active) => widget?.gameObject.SetActive(active);
}
