using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

/// <summary>
/// Something that plays over time: a <see cref="Tweener{T}"/> that moves one value, or a <see cref="Sequence"/> of
/// tweens and callbacks. A tween plays on its own from the frame it is created (unless paused), in scaled time
/// unless set to unscaled, and is killed when it completes unless auto-kill is off.
/// </summary>
/// <remarks>
/// Positions ("elapsed", <see cref="Goto"/>) count from the end of the delay and run over every loop. Configure a
/// tween with the chaining methods of <see cref="TweenSettings"/> in the frame it is created: values are read when it
/// first starts playing, so the order of the settings does not matter. A tween put into a sequence is driven by that
/// sequence from then on; its own playing state, update mode and auto-kill no longer count.
/// </remarks>
public abstract class Tween
{
    // A child's place in its sequence while the sequence has not yet reached it.
    internal const float BeforeStart = -1f;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool autoKill = Tweens.defaultAutoKill;
    internal bool unscaled;
    internal bool relative;
    internal Ease ease;
    internal float easeOvershoot = float.NaN;
    internal float easePeriod = float.NaN;
    internal AnimationCurve? easeCurve;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool backwards;
    internal Sequence? parent;
    internal float sequenceStart;
    internal float sequenceState = BeforeStart;
    internal float delayLeft;

    // One loop's length in seconds; a sequence grows it as it is built.
    private protected float loopDuration;

    private bool _started;
    private bool _startFired;
    private bool _complete;
    private int _loop;
    private float _local;
    // Counts moves, so that a move notices when a callback moved, restarted or killed the tween under it.
    private protected int moves;

    private protected Tween(Ease ease)
    {
        this.ease = ease;
    }

    /// <summary>What the tween animates (the transform, graphic or group of the extension methods); <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? target { get; internal set; }

    /// <summary>A free identifier for <see cref="Tweens.Kill"/> and the other look-ups by target or id.</summary>
    public object? id { get; internal set; }

    /// <summary>A factor on the time the tween receives each frame.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>True until the tween is killed.</summary>
    public bool IsActive() => active;

    /// <summary>True while the tween advances by itself (not paused, not complete, not killed).</summary>
    public bool IsPlaying() => active && playing && parent is null;

    /// <summary>True once the tween has reached the end of its last loop (and until it moves away from it).</summary>
    public bool IsComplete() => _complete;

    public bool IsBackwards() => backwards;

    /// <summary>The delay before the first start, in seconds.</summary>
    public float Delay() => delay;

    /// <summary>Seconds of one loop, or of every loop (infinite for infinite loops). The delay is not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops)
            return loopDuration;
        return loopDuration <= 0f ? 0f : loops < 0 ? float.PositiveInfinity : loopDuration * loops;
    }

    /// <summary>Seconds played since the delay ended: over every loop, or within the current one.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? (float)Position : _local;

    /// <summary>
    /// The share of the tween played, from 0 to 1: over every loop, or within the current one. An infinite tween
    /// reports the share of its current loop either way.
    /// </summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (loopDuration <= 0f)
            return _complete ? 1f : 0f;
        if (!includeLoops || loops < 0)
            return _local / loopDuration;
        return (float)(Position / (loopDuration * (double)loops));
    }

    /// <summary>How many loops have played to their end.</summary>
    public int CompletedLoops() => _complete ? Math.Max(1, loops) : _loop;

    public void TogglePause()
    {
        if (active && parent is null)
            playing = !playing;
    }

    /// <summary>Plays towards the end from where the tween is.</summary>
    public void PlayForward()
    {
        if (!active || parent is not null)
            return;
        backwards = false;
        playing = true;
    }

    /// <summary>
    /// Plays towards the start from where the tween is, then pauses there. A tween first placed at its end
    /// (<see cref="Goto"/> or <see cref="Complete"/> with auto-kill off) plays its whole way back.
    /// </summary>
    public void PlayBackwards()
    {
        if (!active || parent is not null)
            return;
        backwards = true;
        playing = true;
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds after the delay (over every loop), skipping what is left of the delay,
    /// then plays or pauses. The jump fires no callbacks and never kills the tween, even when it lands on the end.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!active || parent is not null)
            return;
        delayLeft = 0f;
        if (time <= 0f)
            MoveToStart(callbacks: false);
        else
            MoveTo(time, callbacks: false);
        if (active)
            playing = andPlay;
    }

    /// <summary>Back to the start (values included, no callbacks), then plays forward again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || parent is not null)
            return;
        MoveToStart(callbacks: false);
        delayLeft = includeDelay ? delay : 0f;
        backwards = false;
        playing = true;
    }

    /// <summary>Back to the start (values included, no callbacks), paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!active || parent is not null)
            return;
        MoveToStart(callbacks: false);
        delayLeft = includeDelay ? delay : 0f;
        backwards = false;
        playing = false;
    }

    /// <summary>
    /// Jumps to the end, firing the callbacks on the way (a sequence's timed callbacks, OnStepComplete, OnComplete),
    /// then is killed if auto-kill is on. Infinite tweens have no end and ignore it.
    /// </summary>
    public void Complete()
    {
        if (!active || parent is not null || (loops < 0 && loopDuration > 0f))
            return;
        delayLeft = 0f;
        if (!_complete)
            MoveTo(Duration(), callbacks: true);
        if (active && _complete)
            Finish();
    }

    /// <summary>
    /// Stops the tween for good and fires OnKill. OnComplete fires only when <paramref name="complete"/> asks to
    /// jump to the end first.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!active)
            return;
        if (complete && parent is null)
            Complete();
        if (!active)
            return;
        active = false;
        playing = false;
        OnKilled();
        Tweens.Invoke(onKill, "OnKill");
    }

    private protected virtual void OnKilled() { }

    /// <summary>Reads the start values; called once, when the tween first starts.</summary>
    private protected abstract void Capture();

    /// <summary>
    /// Shows the tween within loop <paramref name="loop"/>, having moved from <paramref name="fromLocal"/> to
    /// <paramref name="toLocal"/> seconds into it. For a loop of no length, <paramref name="forward"/> says whether
    /// it shows its end or its start.
    /// </summary>
    private protected abstract void Render(int loop, float fromLocal, float toLocal, bool forward, bool callbacks);

    /// <summary>The ease applied to a loop's progress <paramref name="u"/> in [0, 1].</summary>
    private protected float EaseAt(float u)
    {
        if (easeCurve is not null)
        {
            var (start, end) = easeCurve.TimeRange();
            return easeCurve.Evaluate(start + (end - start) * u);
        }
        return Easing.Evaluate(ease, u, easeOvershoot, easePeriod);
    }

    /// <summary>Advances a tween that is not inside a sequence by one frame's time.</summary>
    internal void Tick(float dt)
    {
        if (!playing || dt <= 0f)
            return;
        if (target is EngineObject { IsDestroyed: true })
        {
            Kill();
            return;
        }
        if (backwards)
        {
            double back = Position - dt;
            if (back <= 0.0)
            {
                MoveToStart(callbacks: true);
                if (active && backwards)
                    playing = false;
            }
            else
            {
                MoveTo(back, callbacks: true);
            }
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        MoveTo(Position + dt, callbacks: true);
        if (active && _complete && playing && !backwards)
            Finish();
    }

    private void Finish()
    {
        playing = false;
        if (autoKill)
            Kill();
    }

    private double Position => _loop * (double)loopDuration + _local;

    /// <summary>
    /// Moves to <paramref name="target"/> seconds after the delay, clamped to the tween's length: starts it when it
    /// first moves, walks the loops in between and fires the callbacks when asked to.
    /// </summary>
    internal void MoveTo(double target, bool callbacks)
    {
        int stamp = ++moves;
        if (loopDuration <= 0f)
        {
            if (_complete)
                return;
            Begin(callbacks);
            if (!Still(stamp))
                return;
            Render(Math.Max(0, loops - 1), 0f, 0f, forward: true, callbacks);
            if (!Still(stamp))
                return;
            _loop = 0;
            _local = 0f;
            Arrive(stamp, callbacks);
            return;
        }

        double total = loops < 0 ? double.PositiveInfinity : loopDuration * (double)loops;
        target = Math.Clamp(target, 0.0, total);
        double from = Position;
        if (target == from)
            return;
        Begin(callbacks);
        if (!Still(stamp))
            return;

        int fromLoop = _loop;
        float fromLocal = _local;
        int toLoop = loops < 0 ? (int)(target / loopDuration) : Math.Min((int)(target / loopDuration), loops - 1);
        float toLocal = (float)Math.Clamp(target - toLoop * (double)loopDuration, 0.0, loopDuration);
        bool forward = target > from;

        if (callbacks && forward)
        {
            for (int l = fromLoop; l < toLoop; l++)
            {
                Render(l, l == fromLoop ? fromLocal : 0f, loopDuration, forward: true, callbacks: true);
                if (!Still(stamp))
                    return;
                _loop = l;
                _local = loopDuration;
                Tweens.Invoke(onStepComplete, "OnStepComplete");
                if (!Still(stamp))
                    return;
            }
        }
        else if (callbacks)
        {
            for (int l = fromLoop; l > toLoop; l--)
            {
                Render(l, l == fromLoop ? fromLocal : loopDuration, 0f, forward: false, callbacks: true);
                if (!Still(stamp))
                    return;
                _loop = l;
                _local = 0f;
            }
        }
        float segmentFrom = toLoop == fromLoop ? fromLocal : forward ? 0f : loopDuration;
        Render(toLoop, segmentFrom, toLocal, forward, callbacks);
        if (!Still(stamp))
            return;
        _loop = toLoop;
        _local = toLocal;

        if (forward && target >= total)
        {
            Arrive(stamp, callbacks);
            return;
        }
        _complete = false;
        if (callbacks)
            Tweens.Invoke(onUpdate, "OnUpdate");
    }

    /// <summary>Back to the very start: the start values of the first loop shown, the delay not replayed.</summary>
    internal void MoveToStart(bool callbacks)
    {
        if (!_started)
            return;
        if (loopDuration > 0f)
        {
            MoveTo(0.0, callbacks);
            return;
        }
        if (!_complete)
            return;
        int stamp = ++moves;
        Render(0, 0f, 0f, forward: false, callbacks);
        if (!Still(stamp))
            return;
        _complete = false;
        if (callbacks)
            Tweens.Invoke(onUpdate, "OnUpdate");
    }

    private void Begin(bool callbacks)
    {
        if (!_started)
        {
            _started = true;
            Capture();
        }
        if (callbacks && !_startFired)
        {
            _startFired = true;
            Tweens.Invoke(onStart, "OnStart");
        }
    }

    private void Arrive(int stamp, bool callbacks)
    {
        bool wasComplete = _complete;
        _complete = true;
        if (!callbacks)
            return;
        Tweens.Invoke(onUpdate, "OnUpdate");
        if (wasComplete || !Still(stamp))
            return;
        Tweens.Invoke(onStepComplete, "OnStepComplete");
        if (!Still(stamp))
            return;
        Tweens.Invoke(onComplete, "OnComplete");
    }

    private bool Still(int stamp) => active && moves == stamp;

    /// <summary>Whether a tween may still be configured as a sequence's child.</summary>
    internal bool HasStarted => _started;
}
