namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Short constructors for graphs written in code, so that a graph reads like its design:
/// <code>
/// Tree.ReactiveSelector(
///     Tree.Sequence(Tree.Condition("has target", () => shooter.target is not null),
///                   Tree.Action("shoot", shooter.ShootTarget),
///                   Tree.Wait(() => shooter.Cadence)),
///     Tree.Action("advance", () => { movement.Advance(); return Status.Running; }))
/// </code>
/// </summary>
public static class Tree
{
    /// <inheritdoc cref="BehaviourTrees.Sequence"/>
    public static Sequence Sequence(params Node[] children) => new(children);

    public static Sequence Sequence(string name, params Node[] children) => new(name, children);

    /// <inheritdoc cref="BehaviourTrees.Selector"/>
    public static Selector Selector(params Node[] children) => new(children);

    public static Selector Selector(string name, params Node[] children) => new(name, children);

    /// <inheritdoc cref="BehaviourTrees.ReactiveSequence"/>
    public static ReactiveSequence ReactiveSequence(params Node[] children) => new(children);

    public static ReactiveSequence ReactiveSequence(string name, params Node[] children) => new(name, children);

    /// <inheritdoc cref="BehaviourTrees.ReactiveSelector"/>
    public static ReactiveSelector ReactiveSelector(params Node[] children) => new(children);

    public static ReactiveSelector ReactiveSelector(string name, params Node[] children) => new(name, children);

    /// <inheritdoc cref="BehaviourTrees.Parallel"/>
    public static Parallel Parallel(ParallelPolicy policy, params Node[] children) => new(policy, children);

    public static Inverter Invert(Node child) => new(child);

    public static Succeeder Succeed(Node child) => new(child);

    /// <inheritdoc cref="BehaviourTrees.Repeater"/>
    public static Repeater Repeat(Node child, int count = BehaviourTrees.Repeater.Forever, RepeatUntil until = RepeatUntil.Any) => new(child, count, until);

    /// <summary>Repeats the child until it fails, then succeeds.</summary>
    public static Repeater RepeatUntilFailure(Node child) => new(child, BehaviourTrees.Repeater.Forever, RepeatUntil.Failure);

    /// <inheritdoc cref="BehaviourTrees.Wait"/>
    public static Wait Wait(float seconds) => new(seconds);

    public static Wait Wait(Func<float> seconds) => new(seconds);

    /// <summary>Waits as many seconds as the blackboard's float variable holds when the wait starts.</summary>
    public static Wait Wait(string blackboardKey) => new(blackboardKey);

    public static LambdaCondition Condition(string name, Func<bool> check) => new(name, check);

    /// <summary>An action that may keep running; <paramref name="onStop"/> runs when it ends or is interrupted.</summary>
    public static LambdaAction Action(string name, Func<Status> execute, System.Action? onStop = null) => new(name, execute, onStop);

    /// <summary>An action that does its work and succeeds in the same tick.</summary>
    public static LambdaAction Action(string name, System.Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return new(name, () =>
        {
            run();
            return Status.Success;
        });
    }
}
