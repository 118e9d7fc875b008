using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// Counts a cooldown down in scaled time, so a time scale of 0 holds it, then marks itself prepared and tells its
/// listeners once. It counts a private copy, so the shared length is never touched.
/// </summary>
public sealed class Cooldown : Component
{
    /// <summary>The length in seconds.</summary>
    public FloatVariable? cooldown;

    /// <summary>Owned: made by <see cref="SetCooldown"/> and released with this component.</summary>
    public FloatVariable? cooldownTimer;

    /// <summary>Invoked once each time the countdown completes.</summary>
    public CallbackList preparedEvent = new();

    public bool prepared;

    protected override void Update()
    {
        if (prepared || cooldownTimer is null)
            return;
        if (cooldownTimer.Value > 0f)
        {
            cooldownTimer.Value -= Time.deltaTime;
            return;
        }
        prepared = true;
        preparedEvent.Invoke();
    }

    protected override void OnDestroy() => ReleaseTimer();

    public void SetCooldown(FloatVariable maxCooldown)
    {
        cooldown = maxCooldown;
        prepared = false;
        ReleaseTimer();
        cooldownTimer = Instantiate(maxCooldown);
        cooldownTimer.name = maxCooldown.name + "_Timer";
    }

    /// <summary>Starts the countdown again from the full length.</summary>
    public void ResetCooldown()
    {
        prepared = false;
        if (cooldownTimer is not null && cooldown is not null)
            cooldownTimer.Value = cooldown.Value;
    }

    private void ReleaseTimer()
    {
        if (cooldownTimer is not null)
            Destroy(cooldownTimer);
        cooldownTimer = null;
    }
}
