namespace Broadside.Engine.Rendering;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destination"/>. It is taken when all its conditions
/// hold and, with an exit time, once the state has played that far. A transition with neither is never taken: it
/// would fire every frame.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        this.destination = destination;
    }

    public AnimatorState destination { get; }

    /// <summary>Wait for <see cref="exitTime"/> before the transition may be taken.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1: the end of its first pass).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds over which the source's pose blends into the destination's; 0 cuts.</summary>
    public float duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    internal List<AnimatorCondition> conditionList => _conditions;

    /// <summary>Adds a condition on a declared parameter; a test that does not suit the parameter's type fails at once.</summary>
    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        int index = _controller.FindParameter(parameter);
        if (index < 0)
            throw new ArgumentException($"Controller '{_controller.name}': no parameter '{parameter}' for a transition to '{destination.name}'", nameof(parameter));
        var type = _controller.parameters[index].type;
        bool fits = mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type is AnimatorParameterType.Int,
        };
        if (!fits)
            throw new ArgumentException($"Controller '{_controller.name}': {mode} cannot test the {type} parameter '{parameter}'", nameof(mode));
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold, index));
        return this;
    }

    /// <summary>Taken when the trigger is set; taking it consumes the trigger.</summary>
    public AnimatorStateTransition WhenTrigger(string trigger) => When(AnimatorConditionMode.If, trigger);

    /// <summary>Waits for the source to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Blends over <paramref name="seconds"/>.</summary>
    public AnimatorStateTransition WithCrossfade(float seconds)
    {
        duration = seconds;
        return this;
    }
}
