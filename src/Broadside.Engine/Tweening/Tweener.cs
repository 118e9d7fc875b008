using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. The start value is read when the tween first starts
/// playing (after its delay), so a tween that follows another in a sequence starts where that one left the value.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenValueOps<T> _ops;
    private readonly Func<T, T, T>? _resolveEnd;
    private readonly T _endGiven;
    private T _start;
    private T _end;
    private T _change;
    private bool _fromSet;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValueOps<T> ops, object? target,
        Func<T, T, T>? resolveEnd = null)
        : base(Tweens.defaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _ops = ops;
        _resolveEnd = resolveEnd;
        _endGiven = endValue;
        _end = endValue;
        loopDuration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
        this.target = target;
        Tweens.Register(this);
    }

    /// <summary>The value the tween starts from (known once it has started, or after <see cref="From(bool)"/>).</summary>
    public T startValue => _start;

    /// <summary>The value the tween ends at (a relative end is resolved when the tween starts).</summary>
    public T endValue => _end;

    /// <summary>
    /// Turns the tween around: it starts at its end value (added to the current value when <paramref name="relative"/>)
    /// and goes to the value the property has now. The start value is shown at once.
    /// </summary>
    public Tweener<T> From(bool relative = false) => From(_endGiven, relative);

    /// <summary>
    /// Starts at <paramref name="fromValue"/> (added to the current value when <paramref name="relative"/>) and goes
    /// to the value the property has now. The start value is shown at once.
    /// </summary>
    public Tweener<T> From(T fromValue, bool relative = false)
    {
        if (HasStarted)
            throw new InvalidOperationException("A tween's start can only be set before it starts playing");
        var current = _getter();
        _start = relative ? _ops.Add(current, fromValue) : fromValue;
        _end = current;
        _change = _ops.Change(_start, _end);
        _fromSet = true;
        if (target is not EngineObject { IsDestroyed: true })
            _setter(_start);
        return this;
    }

    private protected override void Capture()
    {
        if (_fromSet || target is EngineObject { IsDestroyed: true })
            return;
        _start = _getter();
        _end = relative ? _ops.Add(_start, _endGiven) : _resolveEnd is null ? _endGiven : _resolveEnd(_start, _endGiven);
        _change = _ops.Change(_start, _end);
    }

    private protected override void Render(int loop, float fromLocal, float toLocal, bool forward, bool callbacks)
    {
        if (target is EngineObject { IsDestroyed: true })
            return;
        float u = loopDuration > 0f ? toLocal / loopDuration : forward ? 1f : 0f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            u = 1f - u;
        var value = _ops.Lerp(_start, _end, EaseAt(u));
        if (loopType == LoopType.Incremental && loop > 0)
            value = _ops.Add(value, _ops.Repeat(_change, loop));
        _setter(value);
    }
}
