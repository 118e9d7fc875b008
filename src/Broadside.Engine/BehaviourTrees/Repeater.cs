namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Runs its child again each time it finishes. A run that had been running since an earlier tick is followed by the
/// next run in the same tick, a run that started and finished in one tick by the next run in the next tick: a
/// repeated "shoot, then wait" keeps the wait's exact period, and a child that finishes at once never spins a tick. With <see cref="RepeatUntil.Any"/> the repeater succeeds after <see cref="count"/>
/// runs. With an awaited result it succeeds when the child gives that result, and fails when <see cref="count"/> runs
/// passed without it (a bounded retry). <see cref="Forever"/> never ends on its own.
/// </summary>
public sealed class Repeater : Decorator
{
    /// <summary>The count that never runs out.</summary>
    public const int Forever = -1;

    private int _runs;

    public Repeater(Node child, int count = Forever, RepeatUntil until = RepeatUntil.Any, string? name = null) : base(name, child)
    {
        if (count < 0 && count != Forever)
            throw new ArgumentOutOfRangeException(nameof(count), "A repeat count is 0 or more, or Forever");
        this.count = count;
        this.until = until;
    }

    public int count { get; }

    public RepeatUntil until { get; }

    protected override void OnStart(TreeContext context) => _runs = 0;

    protected override Status OnTick(TreeContext context)
    {
        if (count == 0)
            return Status.Success;
        while (true)
        {
            bool resumed = child.isRunning;
            var status = child.Tick(context);
            if (status == Status.Running)
                return Status.Running;
            if ((until == RepeatUntil.Failure && status == Status.Failure) || (until == RepeatUntil.Success && status == Status.Success))
                return Status.Success;
            _runs++;
            if (count != Forever && _runs >= count)
                return until == RepeatUntil.Any ? Status.Success : Status.Failure;
            // A run that was resumed and finished starts the next one in the same tick, so that a shot followed by
            // a wait repeats exactly at the wait's period; a run that both started and finished now waits for the
            // next tick, which bounds a tick to one fresh run.
            if (!resumed)
                return Status.Running;
        }
    }
}
