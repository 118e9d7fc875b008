using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>The back key asks whether to leave the game.</summary>
public sealed class ExitAppTrigger : Component
{
    public PopupRaiser? infoSet;

    /// <summary>Raised by "Yes".</summary>
    public GameEvent? onAppExitEvent;

    /// <summary>Raised by "No".</summary>
    public GameEvent? onAppHidePopup;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || infoSet is null)
            return;
        infoSet.SetupInputPopup(PopupManager.PopupType.Input, "Do you want to exit the game?", "Exit The Game",
            "No", "Yes", onAppHidePopup, onAppExitEvent);
    }
}
