namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A selector that asks every child again from the first on each tick, so that a higher-priority branch takes over as
/// soon as it stops failing: the lower branch that was running is aborted after the higher one's tick.
/// </summary>
public sealed class ReactiveSelector : ReactiveComposite
{
    public ReactiveSelector(params Node[] children) : this(null, children)
    {
    }

    public ReactiveSelector(string? name, params Node[] children) : base(name, children)
    {
    }

    protected override Status passOn => Status.Failure;
}
