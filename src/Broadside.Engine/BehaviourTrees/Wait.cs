namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Runs for a number of seconds of scaled game time, then succeeds; a time scale of 0 holds it. The duration is read
/// when the wait starts, so a stat that changes meanwhile applies from the next wait. Time is counted from the tick
/// after the start, and a wait of 0 seconds or less succeeds at once.
/// </summary>
public sealed class Wait : Node
{
    // Sums of float frame steps fall a hair short of round durations (50 × 0.02 < 1); a tenth of a millisecond
    // of slack lets the wait end on the frame it should, far below any frame length.
    private const double Slack = 1e-4;

    private readonly float _seconds;
    private readonly Func<float>? _source;
    private readonly string? _blackboardKey;
    private double _elapsed;

    /// <summary>Waits a fixed number of seconds.</summary>
    public Wait(float seconds, string? name = null) : base(name)
    {
        _seconds = seconds;
    }

    /// <summary>Waits as many seconds as <paramref name="seconds"/> answers at the start of each wait.</summary>
    public Wait(Func<float> seconds, string? name = null) : base(name)
    {
        ArgumentNullException.ThrowIfNull(seconds);
        _source = seconds;
    }

    /// <summary>Waits as many seconds as the blackboard's float variable <paramref name="blackboardKey"/> holds at the start of each wait.</summary>
    public Wait(string blackboardKey, string? name = null) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(blackboardKey);
        _blackboardKey = blackboardKey;
    }

    /// <summary>Seconds of the current wait; meaningful while it runs.</summary>
    public float duration { get; private set; }

    /// <summary>Scaled seconds counted so far in the current wait.</summary>
    public float elapsed => (float)_elapsed;

    protected override void OnStart(TreeContext context)
    {
        duration = _source is not null ? _source()
            : _blackboardKey is not null ? context.blackboard.Get<float>(_blackboardKey)
            : _seconds;
        _elapsed = -context.deltaTime; // the time before the start is not part of the wait
    }

    protected override Status OnTick(TreeContext context)
    {
        _elapsed += context.deltaTime;
        return _elapsed >= duration - Slack ? Status.Success : Status.Running;
    }
}
