namespace Broadside.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, built in the frame it is created and fixed once it starts.
/// Children are placed one after another (<see cref="Append"/>), beside the last placed one (<see cref="Join"/>) or
/// at a given time (<see cref="Insert"/>); a child's own delay and loops are part of its place on the timeline, an
/// infinite child plays one loop.
/// </summary>
/// <remarks>
/// A timed callback fires when the playhead reaches or passes its time in the direction of play, and the point the
/// playhead leaves does not fire again; the very start of a forward pass reaches time 0. Callbacks at the same time
/// fire in the order they were added, and children are brought up to a callback's time before it fires, so a callback
/// sees the timeline as it stands at that time. A sequence's ease bends its whole timeline (linear unless set).
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<TimedCallback> _callbacks = new();
    private float _lastPlaced;
    // The playhead within a loop, after the sequence's ease.
    private float _time;
    // A forward pass from 0 fires the callbacks at 0 once; arriving back at 0 has fired them already.
    private bool _startCallbacksDue = true;

    internal Sequence() : base(Ease.Linear)
    {
        Tweens.Register(this);
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(loopDuration, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the most recently placed child.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0f, atTime), tween);

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        loopDuration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted();
        seconds = Math.Max(0f, seconds);
        foreach (var child in _children)
            child.sequenceStart += seconds;
        for (int i = 0; i < _callbacks.Count; i++)
            _callbacks[i] = _callbacks[i] with { time = _callbacks[i].time + seconds };
        _lastPlaced += seconds;
        loopDuration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(loopDuration, callback);

    /// <summary>Adds a callback at the very start of the timeline.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        atTime = Math.Max(0f, atTime);
        int index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].time > atTime)
            index--;
        _callbacks.Insert(index, new TimedCallback(atTime, callback));
        loopDuration = Math.Max(loopDuration, atTime);
        return this;
    }

    private Sequence Place(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween == this)
            throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        if (tween.parent is not null)
            throw new ArgumentException("The tween is already in a sequence", nameof(tween));
        if (!tween.active)
            throw new ArgumentException("The tween was killed", nameof(tween));
        if (tween.HasStarted)
            throw new ArgumentException("The tween has already started; place tweens in the frame they are created", nameof(tween));

        tween.parent = this;
        tween.playing = false;
        if (tween.loops < 0)
            tween.loops = 1;
        tween.sequenceStart = atTime;
        tween.sequenceState = BeforeStart;
        int index = _children.Count;
        while (index > 0 && _children[index - 1].sequenceStart > atTime)
            index--;
        _children.Insert(index, tween);
        _lastPlaced = atTime;
        ChildResized(tween);
        return this;
    }

    /// <summary>A child placed first and given its delay or loops afterwards still fits on the timeline.</summary>
    internal void ChildResized(Tween child)
    {
        ThrowIfStarted();
        loopDuration = Math.Max(loopDuration, child.sequenceStart + child.delay + child.Duration());
    }

    private void ThrowIfStarted()
    {
        if (HasStarted)
            throw new InvalidOperationException("A sequence cannot change once it has started playing");
    }

    // Children read their own start values when the playhead reaches them.
    private protected override void Capture() { }

    private protected override void OnKilled()
    {
        foreach (var child in _children)
        {
            child.active = false;
            child.playing = false;
        }
    }

    private protected override void Render(int loop, float fromLocal, float toLocal, bool forward, bool callbacks)
    {
        if (loopDuration <= 0f)
        {
            Walk(0f, 0f, forward, callbacks);
            return;
        }
        float a = Playhead(loop, fromLocal);
        float b = Playhead(loop, toLocal);
        // A restarting loop jumps back to the start unseen; so does a jump over whole loops.
        if (_time != a)
            Walk(_time, a, a > _time, callbacks: false);
        if (a != b && active)
            Walk(a, b, b > a, callbacks);
    }

    private float Playhead(int loop, float local)
    {
        float u = local / loopDuration;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            u = 1f - u;
        return Math.Clamp(EaseAt(u) * loopDuration, 0f, loopDuration);
    }

    private void Walk(float from, float to, bool forward, bool callbacks)
    {
        int stamp = moves;
        if (callbacks)
        {
            if (forward)
            {
                for (int i = 0; i < _callbacks.Count; i++)
                {
                    float at = _callbacks[i].time;
                    bool reached = at > from || (at == 0f && from == 0f && _startCallbacksDue);
                    if (!reached || at > to)
                        continue;
                    if (!Fire(i, at, forward, stamp))
                        return;
                }
            }
            else
            {
                for (int i = _callbacks.Count - 1; i >= 0; i--)
                {
                    float at = _callbacks[i].time;
                    if (at < to || at >= from)
                        continue;
                    if (!Fire(i, at, forward, stamp))
                        return;
                }
            }
            if ((forward && from == 0f) || (!forward && to == 0f && from > 0f))
                _startCallbacksDue = false;
        }
        else
        {
            _startCallbacksDue = to == 0f;
        }
        Show(to, forward, atEnd: forward && to >= loopDuration, callbacks);
        if (active && moves == stamp)
            _time = to;
    }

    private bool Fire(int index, float at, bool forward, int stamp)
    {
        Show(at, forward, atEnd: forward && at >= loopDuration, callbacks: true);
        if (!active || moves != stamp)
            return false;
        _time = at;
        Tweens.Invoke(_callbacks[index].callback, "a sequence callback");
        return active && moves == stamp;
    }

    /// <summary>
    /// Brings every child to the playhead <paramref name="time"/>: in placing order when moving forward, so that a
    /// later child wins over an earlier one on the same value, and in reverse when moving backward.
    /// </summary>
    private void Show(float time, bool forward, bool atEnd, bool callbacks)
    {
        int stamp = moves;
        if (forward)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                if (!ShowChild(_children[i], time, atEnd, callbacks) || moves != stamp)
                    return;
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                if (!ShowChild(_children[i], time, atEnd, callbacks) || moves != stamp)
                    return;
            }
        }
    }

    private bool ShowChild(Tween child, float time, bool atEnd, bool callbacks)
    {
        float local = time - child.sequenceStart - child.delay;
        float length = child.Duration();
        // A child reached at its very start has not started yet: a callback at the same time runs before it reads
        // its start values. A child of no length is done as soon as the playhead passes it or ends on it.
        float state = local >= length && (local > 0f || atEnd) ? length : local <= 0f ? BeforeStart : local;
        if (state == child.sequenceState || !child.active)
            return active;
        child.sequenceState = state;
        if (state == BeforeStart)
            child.MoveToStart(callbacks);
        else
            child.MoveTo(state, callbacks);
        return active;
    }

    private readonly record struct TimedCallback(float time, Action callback);
}
