/*
 * Fills the panel for something obtained; PopupManager calls SetData before it activates the
 * panel, and a widget left unassigned is skipped.
 */
using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game.UI;

/// <summary>Something new was obtained: its name, how many, one or two pictures and an optional "new" mark.</summary>
public sealed class NoveltyPopup : Component
{
    /// <summary>The "new" mark.</summary>
    public Text? newField;

    public Text? noveltyName;

    public Image? noveltyImage;

    public Text? noveltyAmount;

    public Image? noveltySecondImage;

    public void SetData(string name, int amount, Sprite? sprite, Sprite? secondSprite, bool isNew)
    {
        newField?.gameObject.SetActive(isNew);
        if (noveltyName is not null)
            noveltyName.text = name;
        // The culture-invariant format keeps the digits the same on every machine: 3 shows as +3.
        if (noveltyAmount is not null)
            noveltyAmount.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (noveltyImage is not null)
            noveltyImage.sprite = sprite;
        if (noveltySecondImage is not null)
        {
            noveltySecondImage.sprite = secondSprite;
            // Set on every call, so a popup with one picture hides the second slot and a later one
            // with two brings it back.
            noveltySecondImage.gameObject.SetActive(secondSprite is not null);
        }
    }
}
