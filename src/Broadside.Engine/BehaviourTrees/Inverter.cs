namespace Broadside.Engine.BehaviourTrees;

/// <summary>Turns the child's success into failure and back; running stays running.</summary>
public sealed class Inverter : Decorator
{
    public Inverter(Node child, string? name = null) : base(name, child)
    {
    }

    protected override Status OnTick(TreeContext context) => child.Tick(context) switch
    {
        Status.Success => Status.Failure,
        Status.Failure => Status.Success,
        _ => Status.Running,
    };
}
