namespace Broadside.Engine.BehaviourTrees;

/// <summary>Reports success whatever the child answered once it has finished; an optional step that must not stop a sequence.</summary>
public sealed class Succeeder : Decorator
{
    public Succeeder(Node child, string? name = null) : base(name, child)
    {
    }

    protected override Status OnTick(TreeContext context)
        => child.Tick(context) == Status.Running ? Status.Running : Status.Success;
}
