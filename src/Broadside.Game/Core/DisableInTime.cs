using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>On request, destroys or deactivates its own object after a wait in scaled time.</summary>
public sealed class DisableInTime : Component
{
    // Waits end a hair early rather than a frame late when the clock lands on the deadline through float sums.
    private const double DeadlineSlack = 1e-9;

    /// <summary>Seconds.</summary>
    public float timeToDisable;

    /// <summary>Destroy the object instead of deactivating it.</summary>
    public bool destroy;

    // Pooled sounds and splinters start a wait every time they are handed out, many times a second in a fight. Kept as
    // deadlines in a list that only grows to the most waits ever pending at once, that costs no garbage once warm.
    private readonly List<Wait> _waits = new();

    /// <summary>Starts a wait of the current <see cref="timeToDisable"/>. Earlier waits keep running.</summary>
    public void StartDisabling() => _waits.Add(new Wait(Time.timeAsDouble + timeToDisable, Time.frameCount));

    /// <summary>Stores <paramref name="newTimeToDisable"/> (a sound's length, say), then starts the wait.</summary>
    public void StartDisabling(float newTimeToDisable)
    {
        timeToDisable = newTimeToDisable;
        StartDisabling();
    }

    protected override void Update()
    {
        double now = Time.timeAsDouble;
        int frame = Time.frameCount;
        for (int i = 0; i < _waits.Count; i++)
        {
            var wait = _waits[i];
            // Even a wait of no length lasts into the next frame.
            if (frame <= wait.startFrame || now < wait.until - DeadlineSlack)
                continue;
            _waits.RemoveAt(i);
            // One ended wait is enough: the object is gone, and any other wait due now would only repeat that.
            if (destroy)
                Destroy(gameObject);
            else
                gameObject.SetActive(false);
            return;
        }
    }

    // An object that goes inactive by any hand has nothing left to wait for; taken from its pool again, it starts over.
    protected override void OnDisable() => _waits.Clear();

    private readonly struct Wait(double until, int startFrame)
    {
        public readonly double until = until;
        public readonly int startFrame = startFrame;
    }
}
