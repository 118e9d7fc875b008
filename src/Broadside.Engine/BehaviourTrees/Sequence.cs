namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Runs its children in order until one fails. It remembers the running child: the next tick resumes there without
/// asking the earlier ones again. Succeeds when every child has; with no children it succeeds at once.
/// </summary>
public sealed class Sequence : MemoryComposite
{
    public Sequence(params Node[] children) : this(null, children)
    {
    }

    public Sequence(string? name, params Node[] children) : base(name, children)
    {
    }

    protected override Status passOn => Status.Success;
}
