using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>
/// Holds a running battle while a popup is open over it: scaled time stops (the battle's clock, the physics, every
/// timed wait) when a popup shows and runs again at the speed it had when the popups are hidden. Outside a battle
/// a popup changes nothing.
/// </summary>
public sealed class BattlePause : Component
{
    public TimeScaleSetter? timeScaleSetter;

    /// <summary>Whether a battle is being fought now; popups over anything else do not pause.</summary>
    public Func<bool>? isBattleRunning;

    /// <summary>The battle's clock, for the log.</summary>
    public FloatVariable? gameTime;

    private float _resumeScale = 1f;
    private bool _announce;

    /// <summary>Whether a popup holds the battle.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Answers a popup being shown.</summary>
    public void OnPopupShown()
    {
        if (isPaused || isBattleRunning?.Invoke() != true)
            return;
        _resumeScale = Time.timeScale;
        isPaused = true;
        SetScale(0f);
        _announce = true;
    }

    // The frame in which the popup opened was measured before it opened and runs to its end at the old speed; the
    // clock the battle is held at is the one after it.
    protected override void LateUpdate()
    {
        if (!_announce)
            return;
        _announce = false;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The battle waits at {gameTime?.Value ?? 0f:0.00} s while a popup is open"));
    }

    /// <summary>Answers the popups being hidden.</summary>
    public void OnPopupsHidden() => Resume();

    /// <summary>Runs the battle on at its earlier speed, if a popup held it.</summary>
    public void Resume()
    {
        if (!isPaused)
            return;
        isPaused = false;
        _announce = false;
        SetScale(_resumeScale);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The battle goes on at {gameTime?.Value ?? 0f:0.00} s"));
    }

    // A battle that ends or goes away while held must not leave the game frozen behind it.
    protected override void OnDisable() => Resume();

    private void SetScale(float scale)
    {
        if (timeScaleSetter is not null)
            timeScaleSetter.SetTimeScale(scale);
        else
            Time.timeScale = scale;
    }
}
