using System.Collections;

namespace Broadside.Engine.Core;

/// <summary>A deferred routine started with <see cref="Component.StartCoroutine"/>. It can be yielded to wait for its end.</summary>
public sealed class Coroutine : CustomYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    internal Component owner { get; }

    internal object? waitingOn;

    // Every wait lasts at least until the next frame, as "yield return null" promises.
    private int _lastStepFrame = -1;

    public bool isRunning { get; private set; } = true;

    public override bool keepWaiting => isRunning;

    internal void Stop()
    {
        isRunning = false;
        _stack.Clear();
        waitingOn = null;
    }

    /// <summary>Steps the routine until it yields something to wait for, or ends.</summary>
    internal void Step()
    {
        _lastStepFrame = Time.frameCount;
        while (isRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!Log.RethrowExceptions)
            {
                Log.Exception(e, $"Coroutine of {owner.GetType().Name} on {owner.name}");
                Stop();
                return;
            }
            if (!isRunning)
                return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    waitingOn = null;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    waitingOn = new TimedWait(Time.timeAsDouble + w.seconds, scaled: true);
                    return;
                case WaitForSecondsRealtime w:
                    waitingOn = new TimedWait(Time.unscaledTimeAsDouble + w.seconds, scaled: false);
                    return;
                default:
                    waitingOn = yielded;
                    return;
            }
        }
        isRunning = false;
    }

    internal bool IsReady()
    {
        if (Time.frameCount <= _lastStepFrame)
            return false;
        switch (waitingOn)
        {
            case null:
                return true;
            case TimedWait t:
                return (t.scaled ? Time.timeAsDouble : Time.unscaledTimeAsDouble) >= t.until - 1e-9;
            case CustomYieldInstruction c:
                return !c.keepWaiting;
            default:
                return true;
        }
    }

    private sealed record TimedWait(double until, bool scaled);
}

/// <summary>A wait that a routine yields; it resumes once <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits this many seconds of scaled time: a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool keepWaiting => !condition();
}

/// <summary>Waits while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool keepWaiting => condition();
}

/// <summary>The engine's routine scheduler: routines resume after Update, in the order they were started.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> _running = new();
    private static readonly List<Coroutine> _frame = new();

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        co.Step();
        if (co.isRunning)
            _running.Add(co);
        return co;
    }

    /// <summary>Resumes every routine whose wait is over. A routine started during this pass first resumes next frame.</summary>
    public static void Tick()
    {
        _frame.Clear();
        _frame.AddRange(_running);
        foreach (var co in _frame)
        {
            if (co.isRunning && co.IsReady())
                co.Step();
        }
        _running.RemoveAll(static c => !c.isRunning);
        _frame.Clear();
    }

    public static void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.owner == owner)
                co.Stop();
        }
    }

    public static void Reset() => _running.Clear();
}
