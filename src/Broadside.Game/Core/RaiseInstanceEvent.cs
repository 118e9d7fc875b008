using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>
/// Raises <see cref="instanceGameEvent"/> for <see cref="instance"/>, both read from the blackboard when the task
/// runs, and succeeds in the same step. The keys default to the parameters' own names; a graph that raises several
/// events gives each task its own variable names.
/// </summary>
public sealed class RaiseInstanceEvent : ActionTask
{
    /// <summary>The scene object the raise is for; an empty one reaches the listeners bound to no object.</summary>
    public BlackboardKey<GameObject?> instance = new("instance");

    public BlackboardKey<GameEvent?> instanceGameEvent = new("instanceGameEvent");

    public RaiseInstanceEvent(string? name = null) : base(name)
    {
    }

    protected override Status Execute(TreeContext context)
    {
        var gameEvent = instanceGameEvent.Get(context);
        var target = instance.Get(context);
        // Like an unassigned event elsewhere in the game, an empty variable raises nothing.
        gameEvent?.Raise(target);
        return Status.Success;
    }
}
