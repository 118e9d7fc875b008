namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A composite that asks every child again from the first on each tick. Children answering <see cref="passOn"/> hand
/// the tick to the next one; the first other answer is the composite's. When an earlier child starts running instead of
/// a later one, the later one is aborted after the earlier one's tick (its end comes after the newcomer's start).
/// </summary>
public abstract class ReactiveComposite : Composite
{
    private int _running = -1;

    protected ReactiveComposite(string? name, Node[] children) : base(name, children)
    {
    }

    /// <summary>The answer that moves on to the next child, and the composite's answer when every child gave it.</summary>
    protected abstract Status passOn { get; }

    protected override void OnStart(TreeContext context) => _running = -1;

    protected override Status OnTick(TreeContext context)
    {
        for (int i = 0; i < children.Length; i++)
        {
            var status = children[i].Tick(context);
            if (status == passOn)
                continue;
            if (status == Status.Running)
            {
                if (_running >= 0 && _running != i)
                    children[_running].Abort(context);
                _running = i;
            }
            // Ending here, OnEnd aborts a later child that was still running.
            return status;
        }
        _running = -1;
        return passOn;
    }
}
