using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// The back key, as desktop players expect it: it closes the open popup, else leaves the screen the player is on,
/// and only from home (or where no screen is current, as while a battle is watched) asks whether to leave the game.
/// </summary>
public sealed class ExitAppTrigger : Component
{
    public PopupRaiser? infoSet;

    /// <summary>Raised by "Yes".</summary>
    public GameEvent? onAppExitEvent;

    /// <summary>Raised by "No", and by the back key over an open popup.</summary>
    public GameEvent? onAppHidePopup;

    /// <summary>Whose background tells whether a popup is open; without it the key always asks.</summary>
    public PopupManager? popupManager;

    /// <summary>The screens the key leaves; without them, or without home's identifier, every screen counts as home.</summary>
    public UIViewSet? views;

    public StringVariable? homeViewId;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || infoSet is null)
            return;
        if (popupManager?.popupBackground is { activeSelf: true })
        {
            onAppHidePopup?.Raise();
            return;
        }
        if (homeViewId is not null && views?.currentView is { } current && current.id != homeViewId)
        {
            Leave(views, current);
            return;
        }
        infoSet.SetupInputPopup(PopupManager.PopupType.Input, "Do you want to exit the game?", "Exit The Game",
            "No", "Yes", onAppHidePopup, onAppExitEvent);
    }

    /// <summary>
    /// Does what the screen's back button does, and only when that button could be pressed: a screen still coming in
    /// takes no input, so a key pressed in the middle of a switch cannot start a second switch over the first.
    /// </summary>
    private void Leave(UIViewSet set, UIView current)
    {
        if (!current.gameObject.activeInHierarchy || current.canvasGroup is { interactable: false })
            return;
        // With no step of history left the way back is home, never an empty screen.
        if (set.previousView is not null)
            set.HandleEvent(UIView.UIEventCallType.BackToPrevious, current.id);
        else
            set.HandleEvent(UIView.UIEventCallType.HideAndShowSequence, homeViewId);
    }
}
