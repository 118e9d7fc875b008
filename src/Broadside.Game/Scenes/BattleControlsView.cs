/*
 * Compares the battle's pause state and speed with the last ones shown on every update, and
 * rewrites a label only when its value has changed.
 */
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Progression;

namespace Broadside.Game.Scenes;

/// <summary>Keeps the battle's pause and speed buttons saying what a click on them will do.</summary>
public sealed class BattleControlsView : Component
{
    public const string PauseButtonName = "Pause Button";
    public const string SpeedButtonName = "Speed Button";

    public BattlePause? pause;

    public Text? pauseLabel;

    public Text? speedLabel;

    private bool _shownPaused;
    /// <summary>
    /// Negative until the first full update, which makes the pause label get its text even though
    /// an unpaused battle matches the default of _shownPaused.
    /// </summary>
    private float _shownSpeed = -1f;

    protected override void Update()
    {
        if (pause is null)
            return;
        // Only the player's own hold counts; other holds leave the label alone.
        bool paused = (pause.holds & BattlePause.Hold.Player) != 0;
        if (pauseLabel is not null && (paused != _shownPaused || _shownSpeed < 0f))
            pauseLabel.text = paused ? "Resume (Space)" : "Pause (Space)";
        if (speedLabel is not null && pause.speed != _shownSpeed)
            speedLabel.text = pause.speed == BattlePause.FastSpeed ? "Speed x2 (F)" : "Speed x1 (F)";
        (_shownPaused, _shownSpeed) = (paused, pause.speed);
    }
}
