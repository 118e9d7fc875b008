using System.Collections;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>On request, destroys or deactivates its own object after a wait in scaled time.</summary>
public sealed class DisableInTime : Component
{
    /// <summary>Seconds.</summary>
    public float timeToDisable;

    /// <summary>Destroy the object instead of deactivating it.</summary>
    public bool destroy;

    /// <summary>Starts a wait of the current <see cref="timeToDisable"/>. Earlier waits keep running.</summary>
    public void StartDisabling() => StartCoroutine(DisableAfter(timeToDisable));

    /// <summary>Stores <paramref name="newTimeToDisable"/> (a sound's length, say), then starts the wait.</summary>
    public void StartDisabling(float newTimeToDisable)
    {
        timeToDisable = newTimeToDisable;
        StartDisabling();
    }

    private IEnumerator DisableAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (destroy)
            Destroy(gameObject);
        else
            gameObject.SetActive(false);
    }
}
