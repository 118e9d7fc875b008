namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A selector that asks every child again from the first on each tick, so that a higher-priority branch takes over as
/// soon as it stops failing: the lower branch that was running is aborted after the higher one's tick (its end comes
/// after the newcomer's start).
/// </summary>
public sealed class ReactiveSelector : Composite
{
    private int _running = -1;

    public ReactiveSelector(params Node[] children) : this(null, children)
    {
    }

    public ReactiveSelector(string? name, params Node[] children) : base(name, children)
    {
    }

    protected override void OnStart(TreeContext context) => _running = -1;

    protected override Status OnTick(TreeContext context)
    {
        for (int i = 0; i < children.Length; i++)
        {
            var status = children[i].Tick(context);
            if (status == Status.Failure)
                continue;
            if (status == Status.Running)
            {
                if (_running >= 0 && _running != i)
                    children[_running].Abort(context);
                _running = i;
            }
            // On success the selector ends and OnEnd aborts a lower branch that was still running.
            return status;
        }
        _running = -1;
        return Status.Failure;
    }
}
