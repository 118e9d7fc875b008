/*
 * Shows the popup that popupRaiser describes. OnShowPopup picks a method by the raiser's type;
 * that method copies the raiser's content into its panel and activates it, and then the background
 * is turned on. Content is read at the moment of showing, so the raiser must be filled before its
 * event is raised. Panels stay up until OnHideAllPopups.
 */
using Broadside.Engine.Core;

namespace Broadside.Game.UI;

/// <summary>The one popup shower of a scene: fills the popup the raiser asks for and shows it over a background.</summary>
public sealed class PopupManager : Component
{
    public enum PopupType
    {
        Novelty = 0,
        Message = 1,
        Input = 2,
    }

    public GameObject? popupBackground;

    public PopupRaiser? popupRaiser;

    /// <summary>The pop of the novelty picture.</summary>
    public TweenAnimation? imageAnimation;

    /// <summary>
    /// True until the picture animation has first been played here; it chooses between a plain play
    /// and a restart.
    /// </summary>
    public bool firstPopup = true;

    public NoveltyPopup? noveltyPopup;

    public MessagePopup? messagePopup;

    public InputPopup? inputPopup;

    /// <summary>Answers the raiser's show event.</summary>
    public void OnShowPopup()
    {
        if (popupRaiser is null)
            return;
        switch (popupRaiser.popupType)
        {
            case PopupType.Novelty:
                OnShowNoveltyPopup();
                break;
            case PopupType.Message:
                OnShowMessagePopup();
                break;
            case PopupType.Input:
                OnShowInputPopup();
                break;
        }
        // The three show methods leave the background alone, so calling one of them directly shows
        // its panel without it.
        popupBackground?.SetActive(true);
    }

    public void OnShowNoveltyPopup()
    {
        if (popupRaiser is null || noveltyPopup is null)
            return;
        var r = popupRaiser;
        noveltyPopup.SetData(r.noveltyPopupText, r.noveltyPopupAmount, r.noveltyPopupSprite, r.noveltySecondPopupSprite, r.noveltyIsNew);
        noveltyPopup.gameObject.SetActive(true);
        if (imageAnimation is null)
            return;
        if (firstPopup)
        {
            imageAnimation.Play();
            firstPopup = false;
        }
        else
        {
            // Order matters: without a start value, a new tween begins from whatever the picture
            // shows. Rewinding first restores the starting look, and only then is the old tween
            // replaced.
            imageAnimation.Rewind();
            imageAnimation.RecreateTweenAndPlay();
        }
    }

    public void OnShowMessagePopup()
    {
        if (popupRaiser is null || messagePopup is null)
            return;
        messagePopup.SetData(popupRaiser.messagePopupText, popupRaiser.messagePopupSprite);
        messagePopup.gameObject.SetActive(true);
    }

    public void OnShowInputPopup()
    {
        if (popupRaiser is null || inputPopup is null)
            return;
        var r = popupRaiser;
        inputPopup.SetData(r.inputPopupTitle, r.inputPopupText, r.inputPopupLeftText, r.inputPopupRightText,
            r.inputPopupLeftOutputEvent, r.inputPopupRightOutputEvent);
        inputPopup.gameObject.SetActive(true);
    }

    public void OnHideAllPopups()
    {
        // Hides all three kinds without asking the raiser, whose type may have changed since the
        // popup was shown.
        popupBackground?.SetActive(false);
        noveltyPopup?.gameObject.SetActive(false);
        messagePopup?.gameObject.SetActive(false);
        inputPopup?.gameObject.SetActive(false);
    }
}
