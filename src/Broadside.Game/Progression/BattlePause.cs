using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>
/// The clock of a running battle as a desktop player drives it: it is held while a popup is open over it, while the
/// player has paused it (Space, or the pause button) and while the window is away, and it runs at normal or double
/// speed (F, or the speed button). Holding stops scaled time (the battle's clock, the physics, every timed wait);
/// letting go runs it on at the chosen speed. Outside a battle nothing here changes the time.
/// </summary>
public sealed class BattlePause : Component
{
    /// <summary>The speeds the speed control steps through.</summary>
    public const float NormalSpeed = 1f;
    public const float FastSpeed = 2f;

    public const KeyCode PauseKey = KeyCode.Space;
    public const KeyCode SpeedKey = KeyCode.F;

    [Flags]
    public enum Hold
    {
        None = 0,
        Popup = 1,
        Player = 2,
        WindowAway = 4,
    }

    public TimeScaleSetter? timeScaleSetter;

    /// <summary>Whether a battle is being fought now; popups and keys over anything else change nothing.</summary>
    public Func<bool>? isBattleRunning;

    /// <summary>The battle's clock, for the log.</summary>
    public FloatVariable? gameTime;

    private Hold _holds;
    private float _speed = NormalSpeed;
    private bool _announce;

    /// <summary>Why the battle is held; none while it runs.</summary>
    public Hold holds => _holds;

    /// <summary>Whether anything holds the battle.</summary>
    public bool isPaused => _holds != Hold.None;

    /// <summary>The speed the battle runs at when nothing holds it.</summary>
    public float speed => _speed;

    protected override void Update()
    {
        if (isBattleRunning?.Invoke() != true)
            return;
        // A popup owns the keys while it is open: Space there must not run the battle on behind it.
        if ((_holds & Hold.Popup) != 0)
            return;
        if (Input.GetKeyDown(PauseKey))
            TogglePause();
        if (Input.GetKeyDown(SpeedKey))
            ToggleSpeed();
    }

    // The frame in which a hold began was measured before it and runs to its end at the old speed; the clock the
    // battle is held at is the one after it.
    protected override void LateUpdate()
    {
        if (!_announce)
            return;
        _announce = false;
        if (isPaused)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"The battle waits at {gameTime?.Value ?? 0f:0.00} s ({Reason()})"));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Add(Hold.WindowAway);
        else
            Remove(Hold.WindowAway);
    }

    // A battle that ends or goes away while held must not leave the game frozen behind it.
    protected override void OnDisable() => Resume();

    /// <summary>Answers a popup being shown.</summary>
    public void OnPopupShown() => Add(Hold.Popup);

    /// <summary>Answers the popups being hidden.</summary>
    public void OnPopupsHidden() => Remove(Hold.Popup);

    /// <summary>The player's pause: holds a running battle, or lets the player's own hold go.</summary>
    public void TogglePause()
    {
        if ((_holds & Hold.Player) != 0)
            Remove(Hold.Player);
        else
            Add(Hold.Player);
    }

    /// <summary>Switches between normal and double speed; a held battle keeps the new speed for when it runs on.</summary>
    public void ToggleSpeed()
    {
        _speed = _speed == NormalSpeed ? FastSpeed : NormalSpeed;
        if (!isPaused)
            SetScale(_speed);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The battle runs at {_speed:0}x speed"));
    }

    /// <summary>Lets every hold go and runs the battle at normal speed: a new battle starts so.</summary>
    public void ResetForBattle()
    {
        Resume();
        _speed = NormalSpeed;
        SetScale(_speed);
    }

    /// <summary>Lets every hold go, running the battle on at its speed.</summary>
    public void Resume()
    {
        if (!isPaused)
            return;
        _holds = Hold.None;
        _announce = false;
        SetScale(_speed);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The battle goes on at {gameTime?.Value ?? 0f:0.00} s"));
    }

    private void Add(Hold hold)
    {
        if ((_holds & hold) != 0 || isBattleRunning?.Invoke() != true)
            return;
        bool wasRunning = !isPaused;
        _holds |= hold;
        if (wasRunning)
            SetScale(0f);
        _announce = true;
    }

    private void Remove(Hold hold)
    {
        if ((_holds & hold) == 0)
            return;
        _holds &= ~hold;
        if (isPaused)
            return;
        _announce = false;
        SetScale(_speed);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The battle goes on at {gameTime?.Value ?? 0f:0.00} s"));
    }

    private string Reason()
        => (_holds & Hold.Popup) != 0 ? "a popup is open" : (_holds & Hold.Player) != 0 ? "paused" : "the window is away";

    private void SetScale(float scale)
    {
        if (timeScaleSetter is not null)
            timeScaleSetter.SetTimeScale(scale);
        else
            Time.timeScale = scale;
    }
}
