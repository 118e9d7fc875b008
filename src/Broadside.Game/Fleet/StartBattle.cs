using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.UI;

namespace Broadside.Game.Fleet;

/// <summary>
/// The fleet screen's start button. In its "fight!" mode a press with a fleet that may fight starts the countdown
/// and loads the battle; in its "start" mode it starts the combat itself. A fleet that may not fight gets a popup.
/// </summary>
public sealed class StartBattle : Component
{
    public const string NotReadyText = "Your fleet is not ready to combat!";
    public const string FightLabel = "fight!";
    public const string StartLabel = "start";

    public FleetValidator? fleetValidator;

    public PopupRaiser? popupRaiser;

    public Sprite? popUpSprite;

    public BooleanVariable? isCombatOn;

    /// <summary>Units start moving and fighting.</summary>
    public GameEvent? combatStart;

    public GameEvent? startBattlePreviousCountdown;

    public GameEvent? loadLevel;

    public Text? text;

    /// <summary>What a press with a fleet that may fight raises: <see cref="loadLevel"/> or <see cref="combatStart"/>.</summary>
    public GameEvent? selectedEvent;

    protected override void Start() => selectedEvent ??= loadLevel ?? combatStart;

    public void StartClicked()
    {
        if (fleetValidator is null || !fleetValidator.IsValid())
        {
            popupRaiser?.SetupMessagePopup(PopupManager.PopupType.Message, NotReadyText, popUpSprite);
            return;
        }
        if (selectedEvent is not null && ReferenceEquals(selectedEvent, loadLevel))
            startBattlePreviousCountdown?.Raise();
        if (selectedEvent is not null && ReferenceEquals(selectedEvent, combatStart) && isCombatOn is not null)
            isCombatOn.Value = true;
        selectedEvent?.Raise();
    }

    public void SetFight()
    {
        if (text is not null)
            text.text = FightLabel;
        selectedEvent = loadLevel;
    }

    public void SetStart()
    {
        if (text is not null)
            text.text = StartLabel;
        selectedEvent = combatStart;
    }
}
