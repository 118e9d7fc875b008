/*
 * Draws one spell's card: SetSpellType fills in the identifier, picture and name, then GridCell's
 * state handling picks the override that shows, greys or marks them. The spell must be set before
 * the state, because the locked and question looks replace the picture that SetSpellType put
 * there.
 */
using Broadside.Engine.UI;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>A spell's card: its picture, and a mark while the spell is equipped.</summary>
public sealed class SpellCell : GridCell
{
    public Image? spellImage;

    public Image? selectedImage;

    /// <summary>The spell's name over the card's foot.</summary>
    public Text? nameText;

    public void SetSpellType(SpellInfo spellType)
    {
        type = spellType.id;
        if (spellImage is not null)
            spellImage.sprite = spellType.cardSprite;
        if (nameText is not null)
            nameText.text = FleetHoverInfo.SpellName(spellType);
    }

    public override void UpdateAsUnlocked()
    {
        Active(spellImage, true);
        Active(selectedImage, false);
        Active(nameText, true);
        // Takes off the grey that UpdateDragged leaves, since the same card passes through several
        // states.
        Plain(spellImage);
        Pickable(spellImage, true);
    }

    public override void UpdateAsLocked()
    {
        Active(spellImage, true);
        if (spellImage is not null)
            spellImage.sprite = data?.framedQuestion;
        Active(selectedImage, false);
        Active(nameText, false);
        Pickable(spellImage, false);
    }

    public override void UpdateAsQuestion() => UpdateAsLocked();

    public override void UpdateDragged()
    {
        Grey(spellImage, filled: true);
        Pickable(spellImage, false);
    }

    public override void UpdateSelected()
    {
        Plain(spellImage);
        Active(selectedImage, true);
    }
}
