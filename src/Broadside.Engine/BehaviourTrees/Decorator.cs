namespace Broadside.Engine.BehaviourTrees;

/// <summary>A node that wraps one child and changes how its result counts. Ending or being aborted aborts the child.</summary>
public abstract class Decorator : Node
{
    protected readonly Node child;

    protected Decorator(string? name, Node child) : base(name)
    {
        ArgumentNullException.ThrowIfNull(child);
        this.child = child;
    }

    public override int childCount => 1;

    public override Node GetChild(int index) => index == 0 ? child : throw new ArgumentOutOfRangeException(nameof(index));

    protected override void OnEnd(TreeContext context, bool aborted) => child.Abort(context);
}
