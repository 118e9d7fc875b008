using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>
/// One of the build's spell slots on the fleet screen: a spell card dropped on it is equipped there. It shows the
/// spell the build holds in its slot, or stays empty.
/// </summary>
public sealed class BuildSpellSlot : Component
{
    /// <summary>The slot's position in the build's spell list.</summary>
    public int spellIndex;

    public ISpellSlots? build;

    /// <summary>Shows the slot's spell; hidden while the slot is empty.</summary>
    public Image? icon;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (icon is null)
            return;
        var spells = build?.spells;
        var spell = spells is not null && spellIndex >= 0 && spellIndex < spells.Count ? spells[spellIndex] : null;
        icon.sprite = spell?.cardSprite;
        icon.gameObject.SetActive(spell is not null);
    }
}
