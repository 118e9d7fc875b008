namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A composite that runs its children in order and remembers where it is: the next tick resumes at the running child
/// without asking the earlier ones again. Children answering <see cref="passOn"/> hand over to the next one; the first
/// other answer is the composite's, and <see cref="passOn"/> is its answer when every child gave it (at once with none).
/// </summary>
public abstract class MemoryComposite : Composite
{
    private int _current;

    protected MemoryComposite(string? name, Node[] children) : base(name, children)
    {
    }

    /// <summary>The answer that moves on to the next child.</summary>
    protected abstract Status passOn { get; }

    protected override void OnStart(TreeContext context) => _current = 0;

    protected override Status OnTick(TreeContext context)
    {
        for (; _current < children.Length; _current++)
        {
            var status = children[_current].Tick(context);
            if (status != passOn)
                return status;
        }
        return passOn;
    }
}
