/*
 * Copies a text and a picture into a message panel, skipping a widget that is unassigned;
 * PopupManager activates the panel after SetData returns.
 */
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game.UI;

/// <summary>A text and a picture.</summary>
public sealed class MessagePopup : Component
{
    public Text? messageText;

    public Image? messageSprite;

    public void SetData(string name, Sprite? sprite)
    {
        if (messageText is not null)
            messageText.text = name;
        if (messageSprite is not null)
            messageSprite.sprite = sprite;
    }
}
