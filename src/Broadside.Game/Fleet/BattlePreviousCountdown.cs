using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Presentation;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>
/// The short countdown over the battlefield before the combat starts: the whole seconds left, never rounded up, and
/// a beep as each new number comes in. What happens at its end is the cooldown's callback list.
/// </summary>
public sealed class BattlePreviousCountdown : Component
{
    /// <summary>Seconds.</summary>
    public int countdownDuration = 3;

    public Cooldown? cooldown;

    /// <summary>The countdown display.</summary>
    public GameObject? battlePreviousUI;

    public Text? countdownText;

    /// <summary>Plays as each new whole second is shown.</summary>
    public SFXClip? beep;

    // Owned: made here, handed to the cooldown (which counts a copy of it), released with this component.
    private FloatVariable? _duration;
    private int _shown;

    protected override void Awake()
    {
        _duration = DataAsset.Create<FloatVariable>(gameObject.name + "_Countdown");
        _duration.Value = countdownDuration;
        if (cooldown is not null)
        {
            cooldown.SetCooldown(_duration);
            cooldown.enabled = false;
        }
        battlePreviousUI?.SetActive(false);
    }

    protected override void Update()
    {
        if (cooldown is not { enabled: true, cooldownTimer: { } timer } || countdownText is null)
            return;
        // Truncated towards zero: 2.9 seconds left read 2, never 3.
        int whole = Math.Max(0, (int)timer.Value);
        if (whole != _shown)
            Show(whole);
    }

    protected override void OnDestroy()
    {
        if (_duration is not null)
            Destroy(_duration);
        _duration = null;
    }

    public void StartCountdown()
    {
        if (_duration is not null)
            _duration.Value = countdownDuration;
        if (cooldown is not null)
        {
            cooldown.ResetCooldown();
            cooldown.enabled = true;
        }
        battlePreviousUI?.SetActive(true);
        // The full count shows from the first frame, before the cooldown has taken anything off it.
        Show(countdownDuration);
    }

    private void Show(int seconds)
    {
        _shown = seconds;
        if (countdownText is not null)
            countdownText.text = seconds.ToString(CultureInfo.InvariantCulture);
        beep?.Play();
    }

    public void StopCountdown()
    {
        if (cooldown is not null)
            cooldown.enabled = false;
        battlePreviousUI?.SetActive(false);
    }
}
