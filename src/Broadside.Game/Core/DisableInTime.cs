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

    // Pooled sounds and splinters start a wait every time they are handed out, many times a second in a fight, and
    // almost always have one pending at a time. That one is kept in place; only further ones go to a list, which grows
    // to the most ever pending at once. Once a copy has been handed out, then, a wait costs no garbage.
    // PERF: a list for every wait meant its first wait allocated in each of a pool's copies (88 bytes), a few times
    // a frame all through a 250-a-side battle.
    [NonSerialized] private Wait _first;
    [NonSerialized] private bool _waiting;
    [NonSerialized] private List<Wait>? _more;

    /// <summary>Starts a wait of the current <see cref="timeToDisable"/>. Earlier waits keep running.</summary>
    public void StartDisabling()
    {
        var wait = new Wait(Time.timeAsDouble + timeToDisable, Time.frameCount);
        if (!_waiting)
        {
            (_first, _waiting) = (wait, true);
            return;
        }
        (_more ??= new List<Wait>()).Add(wait);
    }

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
        if (_waiting && Due(_first, now, frame))
        {
            _waiting = false;
            End();
            return;
        }
        if (_more is null)
            return;
        for (int i = 0; i < _more.Count; i++)
        {
            if (!Due(_more[i], now, frame))
                continue;
            _more.RemoveAt(i);
            End();
            return;
        }
    }

    // Even a wait of no length lasts into the next frame.
    private static bool Due(Wait wait, double now, int frame) => frame > wait.startFrame && now >= wait.until - DeadlineSlack;

    // One ended wait is enough: the object is gone, and any other wait due now would only repeat that.
    private void End()
    {
        if (destroy)
            Destroy(gameObject);
        else
            gameObject.SetActive(false);
    }

    // An object that goes inactive by any hand has nothing left to wait for; taken from its pool again, it starts over.
    protected override void OnDisable()
    {
        _waiting = false;
        _more?.Clear();
    }

    private readonly struct Wait(double until, int startFrame)
    {
        public readonly double until = until;
        public readonly int startFrame = startFrame;
    }
}
