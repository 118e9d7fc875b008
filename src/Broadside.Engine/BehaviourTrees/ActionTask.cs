namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Something the agent does. <see cref="Execute"/> runs on every tick while the action lasts: it may answer
/// <see cref="Status.Running"/> to go on in the next tick. <see cref="OnStop"/> follows the last call, or an
/// interruption by the tree.
/// </summary>
public abstract class ActionTask : Node
{
    protected ActionTask(string? name = null) : base(name)
    {
    }

    protected abstract Status Execute(TreeContext context);

    /// <summary>The action ended on its own (<paramref name="aborted"/> false) or was interrupted while running.</summary>
    protected virtual void OnStop(TreeContext context, bool aborted) { }

    protected sealed override Status OnTick(TreeContext context) => Execute(context);

    protected sealed override void OnEnd(TreeContext context, bool aborted) => OnStop(context, aborted);
}
