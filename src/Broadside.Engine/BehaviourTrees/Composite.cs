/*
 * Keeps the child array for nodes that run several children; subclasses tick them in OnTick, and
 * Node's Tick and Abort both reach the cleanup here through OnEnd.
 */
namespace Broadside.Engine.BehaviourTrees;

/// <summary>A node with ordered children. Ending or being aborted aborts whichever children still run.</summary>
public abstract class Composite : Node
{
    protected readonly Node[] children;

    protected Composite(string? name, Node[] children) : base(name)
    {
        ArgumentNullException.ThrowIfNull(children);
        for (int i = 0; i < children.Length; i++)
        {
            if (children[i] is null)
                throw new ArgumentNullException(nameof(children), $"Child {i} of {this.name} is null");
        }
        // The caller's array is kept, not copied, so its slots must stay unchanged after the null
        // check.
        this.children = children;
    }

    public override int childCount => children.Length;

    public override Node GetChild(int index) => children[index];

    protected override void OnEnd(TreeContext context, bool aborted)
    {
        // Abort returns at once on idle children: when child 0 of two decides a Parallel while
        // child 1 runs, only child 1 is ended.
        foreach (var child in children)
            child.Abort(context);
    }
}
