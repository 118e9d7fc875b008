namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A sequence that asks every child again from the first on each tick, so that a condition in front keeps guarding
/// the running action behind it: when the condition fails, the action is aborted and the sequence fails.
/// </summary>
public sealed class ReactiveSequence : ReactiveComposite
{
    public ReactiveSequence(params Node[] children) : this(null, children)
    {
    }

    public ReactiveSequence(string? name, params Node[] children) : base(name, children)
    {
    }

    protected override Status passOn => Status.Success;
}
