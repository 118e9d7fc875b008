namespace Broadside.Engine.BehaviourTrees;

/// <summary>An action written inline in a graph (see <see cref="Tree.Action(string, Func{Status}, System.Action?)"/>).</summary>
public sealed class LambdaAction : ActionTask
{
    private readonly Func<Status> _execute;
    private readonly System.Action? _onStop;

    /// <param name="onStop">Called when the action ends or is interrupted; where a continuous action lets go.</param>
    public LambdaAction(string name, Func<Status> execute, System.Action? onStop = null) : base(name)
    {
        ArgumentNullException.ThrowIfNull(execute);
        _execute = execute;
        _onStop = onStop;
    }

    protected override Status Execute(TreeContext context) => _execute();

    protected override void OnStop(TreeContext context, bool aborted) => _onStop?.Invoke();
}
