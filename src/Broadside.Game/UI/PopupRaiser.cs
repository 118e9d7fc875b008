using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// The one way to ask for a popup: stores its content and raises <see cref="showPopup"/>, which the scene's popup
/// manager answers. Each kind keeps its own content; only <see cref="popupType"/> decides which is shown.
/// </summary>
public sealed class PopupRaiser : DataAsset
{
    public GameEvent? showPopup;

    public PopupManager.PopupType popupType;

    public bool noveltyIsNew;

    public string noveltyPopupText = "";

    public Sprite? noveltyPopupSprite;

    public Sprite? noveltySecondPopupSprite;

    public int noveltyPopupAmount;

    public string messagePopupText = "";

    public Sprite? messagePopupSprite;

    public string inputPopupText = "";

    public string inputPopupTitle = "";

    public string inputPopupLeftText = "";

    public string inputPopupRightText = "";

    public GameEvent? inputPopupLeftOutputEvent;

    public GameEvent? inputPopupRightOutputEvent;

    /// <summary>A second picture of null clears the one a previous novelty left.</summary>
    public void SetupNoveltyPopup(PopupManager.PopupType popupType, string noveltyPopupText, Sprite? noveltyPopupSprite,
        Sprite? noveltySecondPopupSprite, bool noveltyIsNew, int noveltyPopupAmount)
    {
        this.popupType = popupType;
        this.noveltyPopupText = noveltyPopupText;
        this.noveltyPopupSprite = noveltyPopupSprite;
        this.noveltyPopupAmount = noveltyPopupAmount;
        this.noveltySecondPopupSprite = noveltySecondPopupSprite;
        this.noveltyIsNew = noveltyIsNew;
        showPopup?.Raise();
    }

    public void SetupMessagePopup(PopupManager.PopupType popupType, string messagePopupText, Sprite? messagePopupSprite)
    {
        this.popupType = popupType;
        this.messagePopupText = messagePopupText;
        this.messagePopupSprite = messagePopupSprite;
        showPopup?.Raise();
    }

    public void SetupInputPopup(PopupManager.PopupType popupType, string inputPopupText, string inputPopupTitle,
        string inputPopupLeftText, string inputPopupRightText, GameEvent? inputPopupLeftOutputEvent, GameEvent? inputPopupRightOutputEvent)
    {
        this.popupType = popupType;
        this.inputPopupText = inputPopupText;
        this.inputPopupTitle = inputPopupTitle;
        this.inputPopupLeftText = inputPopupLeftText;
        this.inputPopupRightText = inputPopupRightText;
        this.inputPopupLeftOutputEvent = inputPopupLeftOutputEvent;
        this.inputPopupRightOutputEvent = inputPopupRightOutputEvent;
        showPopup?.Raise();
    }
}
