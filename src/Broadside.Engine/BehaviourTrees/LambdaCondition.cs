namespace Broadside.Engine.BehaviourTrees;

/// <summary>A condition written inline in a graph (see <see cref="Tree.Condition"/>).</summary>
public sealed class LambdaCondition : ConditionTask
{
    private readonly Func<bool> _check;

    public LambdaCondition(string name, Func<bool> check) : base(name)
    {
        ArgumentNullException.ThrowIfNull(check);
        _check = check;
    }

    protected override bool Check(TreeContext context) => _check();
}
