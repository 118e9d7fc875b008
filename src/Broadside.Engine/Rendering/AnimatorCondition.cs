namespace Broadside.Engine.Rendering;

/// <summary>One test of a transition; a transition is taken when all of its conditions hold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold, int parameterIndex)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
        this.parameterIndex = parameterIndex;
    }

    public AnimatorConditionMode mode { get; }

    public string parameter { get; }

    public float threshold { get; }

    // Resolved when the condition is added, so that evaluating it every frame looks no name up.
    internal int parameterIndex { get; }
}
