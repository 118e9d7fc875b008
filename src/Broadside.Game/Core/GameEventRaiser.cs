using System.Collections;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Raises an event each time it is enabled, at once or after a delay in scaled time.</summary>
public sealed class GameEventRaiser : Component
{
    /// <summary>Seconds; not greater than 0 raises during enabling.</summary>
    public float delay;

    public GameEvent? eventToRise;

    protected override void OnEnable()
    {
        if (delay <= 0f)
            RaiseEvent();
        else
            StartCoroutine(RaiseAfterDelay());
    }

    /// <summary>A plain raise of <see cref="eventToRise"/>, if assigned.</summary>
    public void RaiseEvent() => eventToRise?.Raise();

    // Deactivating the object ends the routine, so a raiser switched off in time never raises.
    private IEnumerator RaiseAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        RaiseEvent();
    }
}
