namespace Broadside.Engine.BehaviourTrees;

/// <summary>A question asked on the tick: true is success, false is failure. Conditions never keep running.</summary>
public abstract class ConditionTask : Node
{
    protected ConditionTask(string? name = null) : base(name)
    {
    }

    protected abstract bool Check(TreeContext context);

    protected sealed override Status OnTick(TreeContext context) => Check(context) ? Status.Success : Status.Failure;
}
