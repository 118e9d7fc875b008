using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Combat.Captains;

namespace Broadside.Game.Spells;

/// <summary>
/// The bar's pointer and keyboard play besides dragging: the captain's slot answers its drag (the captain fires
/// where it is released over the sea), and a ready slot picked by a click or its key (1 the captain, 2 and 3 the
/// spells) follows the pointer over the sea until a click there casts it; a right click or Escape puts it away.
/// </summary>
public sealed class SpellBarControls : Component
{
    public const int CaptainSlot = 0;

    public SpellsManager? manager;

    /// <summary>The keys of the slots: the captain's, then the spells' in slot order.</summary>
    public KeyCode[] slotKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3];

    // -1 while nothing is picked; otherwise the slot, numbered as the keys are.
    [NonSerialized] private int _aimed = -1;
    [NonSerialized] private int _pickedFrame = -1;

    /// <summary>The slot being aimed with the click-to-cast play, or -1.</summary>
    public int aimedSlot => _aimed;

    protected override void Update()
    {
        if (manager is null || manager.state != SpellsManager.SpellsState.Battle)
        {
            if (_aimed >= 0)
                Cancel();
            return;
        }
        for (int i = 0; i < slotKeys.Length; i++)
        {
            if (Input.GetKeyDown(slotKeys[i]))
                Pick(i);
        }
        if (_aimed < 0)
            return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetMouseButtonDown(1))
        {
            Cancel();
            return;
        }
        Aim(Input.mousePosition);
        // The press that picked the slot is not the one that casts.
        if (Time.frameCount != _pickedFrame && Input.GetMouseButtonDown(0) && !EventSystem.current.IsPointerOverGameObject())
            Cast();
    }

    protected override void OnDisable() => Cancel();

    /// <summary>Picks a slot for aiming, when it is ready; picking the aimed slot again puts it away.</summary>
    public void Pick(int slot)
    {
        if (manager is null || manager.state != SpellsManager.SpellsState.Battle)
            return;
        if (slot == _aimed)
        {
            Cancel();
            return;
        }
        if (!IsReady(slot))
            return;
        Cancel();
        (_aimed, _pickedFrame) = (slot, Time.frameCount);
        if (slot == CaptainSlot)
        {
            (manager.captain as Spider)?.OnCastSpell();
            Aim(Input.mousePosition);
            return;
        }
        var controller = Controller(slot)!;
        if (!controller.animateUp)
            controller.OnSelectSpell();
        Aim(Input.mousePosition);
        controller.OnCastSpell();
    }

    /// <summary>Whether the slot could be cast now: its cooldown is over, or the captain is charged.</summary>
    public bool IsReady(int slot)
    {
        if (slot == CaptainSlot)
            return manager?.captain is { } captain && captain.CanPerformSpell();
        return Controller(slot) is { spellInfo: not null, cooldown.prepared: true };
    }

    /// <summary>Moves what is aimed to the sea under <paramref name="screenPoint"/>.</summary>
    public void Aim(System.Numerics.Vector2 screenPoint)
    {
        if (_aimed < 0 || Dragger(_aimed) is not { } dragger)
            return;
        dragger.PublishPosition(screenPoint);
        Controller(_aimed)?.OnDragSpell();
    }

    /// <summary>Casts what is aimed where it stands; off the sea it is put away instead.</summary>
    public void Cast()
    {
        if (_aimed < 0)
            return;
        int slot = _aimed;
        _aimed = -1;
        if (slot == CaptainSlot)
        {
            OnCaptainRelease();
            return;
        }
        Controller(slot)?.OnActivateSpell();
    }

    /// <summary>Puts away what is aimed.</summary>
    public void Cancel()
    {
        if (_aimed < 0)
            return;
        int slot = _aimed;
        _aimed = -1;
        if (slot == CaptainSlot)
            (manager?.captain as Spider)?.OnCancelSpell();
        else
            Controller(slot)?.OnCancelSpell();
    }

    /// <summary>The captain's slot was dragged out onto the sea: a spider shows where it would dash.</summary>
    public void OnCaptainDragExit() => (manager?.captain as Spider)?.OnCastSpell();

    /// <summary>The drag came back onto the captain's slot.</summary>
    public void OnCaptainDragEnter() => (manager?.captain as Spider)?.OnCancelSpell();

    /// <summary>Released over the sea the captain fires; anywhere else nothing happens.</summary>
    public void OnCaptainRelease()
    {
        if (manager?.captain is not { } captain)
            return;
        if (Dragger(CaptainSlot) is { pointerOnSea: false })
        {
            (captain as Spider)?.OnCancelSpell();
            return;
        }
        captain.ActivateSpell();
    }

    private SpellController? Controller(int slot)
    {
        if (manager is null || slot < 1 || slot > manager.playerSpells.Length)
            return null;
        return manager.playerSpells[slot - 1]?.GetComponent<SpellController>();
    }

    private UIDragger2World? Dragger(int slot)
    {
        if (manager is null)
            return null;
        var go = slot == CaptainSlot ? manager.captainSpell : slot <= manager.playerSpells.Length ? manager.playerSpells[slot - 1] : null;
        return go?.GetComponent<UIDragger2World>();
    }
}
