namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A sequence that asks every child again from the first on each tick, so that a condition in front keeps guarding
/// the running action behind it: when the condition fails, the action is aborted and the sequence fails. When an
/// earlier child starts running instead, the later running one is aborted after that child's tick.
/// </summary>
public sealed class ReactiveSequence : Composite
{
    private int _running = -1;

    public ReactiveSequence(params Node[] children) : this(null, children)
    {
    }

    public ReactiveSequence(string? name, params Node[] children) : base(name, children)
    {
    }

    protected override void OnStart(TreeContext context) => _running = -1;

    protected override Status OnTick(TreeContext context)
    {
        for (int i = 0; i < children.Length; i++)
        {
            var status = children[i].Tick(context);
            if (status == Status.Success)
                continue;
            // On failure the sequence ends and OnEnd aborts whatever still runs.
            if (status == Status.Running)
            {
                if (_running >= 0 && _running != i)
                    children[_running].Abort(context);
                _running = i;
            }
            return status;
        }
        _running = -1;
        return Status.Success;
    }
}
