namespace Broadside.Engine.Rendering;

/// <summary>
/// The definition of a state machine, built once in code and shared by every animator that plays it (and by every
/// copy of a template): states, their transitions, transitions from any state, and parameters. The state each
/// animator is in, its times and its parameter values are the animator's own.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _stateIndex = new(StringComparer.Ordinal);
    private AnimatorState? _defaultState;

    public AnimatorController(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorParameter> parameters => _parameters;

    /// <summary>Checked before the current state's own transitions, in the order added.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    internal List<AnimatorStateTransition> anyStateTransitionList => _anyStateTransitions;

    /// <summary>The state an animator enters first and after a reset: the first one added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && value.controller != this)
                throw new ArgumentException($"Controller '{name}': state '{value.name}' belongs to another controller", nameof(value));
            _defaultState = value;
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (_stateIndex.ContainsKey(stateName))
            throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'", nameof(stateName));
        var state = new AnimatorState(this, stateName, clip);
        _states.Add(state);
        _stateIndex.Add(stateName, state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>A transition that can be taken from whichever state the animator is in.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.controller != this)
            throw new ArgumentException($"Controller '{name}': state '{destination.name}' belongs to another controller", nameof(destination));
        var transition = new AnimatorStateTransition(this, destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(parameterName))
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'", nameof(parameterName));
        _parameterIndex.Add(parameterName, _parameters.Count);
        _parameters.Add(new AnimatorParameter(parameterName, type, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string parameterName) => AddParameter(parameterName, AnimatorParameterType.Trigger);

    public AnimatorController AddBool(string parameterName, bool defaultValue = false)
        => AddParameter(parameterName, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f) => AddParameter(parameterName, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInteger(string parameterName, int defaultValue = 0) => AddParameter(parameterName, AnimatorParameterType.Int, defaultValue);

    public AnimatorState? FindState(string stateName) => _stateIndex.GetValueOrDefault(stateName);

    /// <summary>The parameter's index in <see cref="parameters"/>, or -1.</summary>
    public int FindParameter(string parameterName) => _parameterIndex.TryGetValue(parameterName, out int index) ? index : -1;
}
