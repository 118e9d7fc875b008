namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Tries its children in order until one does not fail. It remembers the running child: the next tick resumes there
/// without asking the earlier ones again (see <see cref="ReactiveSelector"/> for one that does). Fails when every
/// child has; with no children it fails at once.
/// </summary>
public sealed class Selector : MemoryComposite
{
    public Selector(params Node[] children) : this(null, children)
    {
    }

    public Selector(string? name, params Node[] children) : base(name, children)
    {
    }

    protected override Status passOn => Status.Failure;
}
