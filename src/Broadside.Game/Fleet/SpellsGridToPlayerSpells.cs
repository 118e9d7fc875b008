using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Core;
using Broadside.Game.Presentation;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>
/// Equips a spell when its card is let go over a slot of the build. It must look before the spell grid's dragger in
/// every frame: on the release frame the dragger removes the card's image, and a drop only counts while it exists.
/// </summary>
public sealed class SpellsGridToPlayerSpells : Component
{
    public CellsDragger? dragger;

    public SpellsGridLoader? spellsLoader;

    public SpellInfoSet? spellsInfo;

    public PlayerSpells? playerSpells;

    /// <summary>The player's current build.</summary>
    public ISpellSlots? combatBuild;

    /// <summary>The dragged card's spell identifier.</summary>
    public StringVariable? rvCardType;

    public SFXClip? equipSpellSound;

    public GameEvent? updateSpells;

    public PointerEventData? pointerEventData;

    /// <summary>The slot under the dragged card.</summary>
    public BuildSpellSlot? currentSpell;

    private readonly List<RaycastResult> _hits = new();

    protected override void OnEnable() => pointerEventData = new PointerEventData(EventSystem.current);

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0))
        {
            if (currentSpell is not null && dragger?.dragElement is not null && rvCardType is not null
                && spellsInfo?.GetItemByID(rvCardType) is SpellInfo spell && combatBuild is not null)
                Equip(combatBuild, currentSpell.spellIndex, spell);
            currentSpell = null;
        }
        if (dragger?.dragElement is not null)
            currentSpell = SlotUnderPointer();
    }

    /// <summary>Puts <paramref name="spell"/> in slot <paramref name="slot"/> (appended past the end) and records the build.</summary>
    public void Equip(ISpellSlots build, int slot, SpellInfo spell)
    {
        var spells = build.spells;
        if (slot < 0)
            return;
        // The same spell in both slots would be recorded once and cast from one: it moves instead.
        int already = spells.IndexOf(spell);
        if (already >= 0 && already != slot)
            spells[already] = null;
        if (slot < spells.Count)
            spells[slot] = spell;
        else
            spells.Add(spell);
        playerSpells?.SetSpellsByCombatBuild(build);
        updateSpells?.Raise();
        equipSpellSound?.Play();
    }

    private BuildSpellSlot? SlotUnderPointer()
    {
        if (pointerEventData is null)
            return null;
        pointerEventData.position = Input.mousePosition;
        EventSystem.current.RaycastAll(pointerEventData, _hits);
        foreach (var hit in _hits)
        {
            if (hit.gameObject?.GetComponentInParent<BuildSpellSlot>() is { } slot)
                return slot;
        }
        return null;
    }
}
