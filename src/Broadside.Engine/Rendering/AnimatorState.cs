namespace Broadside.Engine.Rendering;

/// <summary>A named state of an animator controller: the clip it plays, how fast, and the transitions out of it in priority order.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        this.controller = controller;
        this.name = name;
        this.clip = clip;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    /// <summary>The motion; a state without one holds its parts at rest.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Multiplies the animator's speed in this state (not below 0).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds of one pass of the clip; 0 without one.</summary>
    public float length => clip?.length ?? 0f;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    internal List<AnimatorStateTransition> transitionList => _transitions;

    /// <summary>Adds a transition from this state; earlier transitions win when several could be taken.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        if (destination.controller != controller)
            throw new ArgumentException($"Controller '{controller.name}': state '{destination.name}' belongs to another controller", nameof(destination));
        var transition = new AnimatorStateTransition(controller, destination);
        _transitions.Add(transition);
        return transition;
    }
}
