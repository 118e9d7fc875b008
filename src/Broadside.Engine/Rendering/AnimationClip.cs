namespace Broadside.Engine.Rendering;

/// <summary>
/// A motion built in code: a length, whether it loops, the function that poses the model at a time, and the events
/// it fires on the way. Clips are shared definitions; every animator keeps its own time in them.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The function name of events added without one.</summary>
    public const string DefaultFunctionName = "AnimationEvent";

    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool isLooping, AnimationClipSampler? sampler = null)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}': the length must be a number of seconds of 0 or more, not {length}");
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
        this.sampler = sampler;
    }

    public string name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    public bool isLooping { get; }

    public AnimationClipSampler? sampler { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Adds an event at <paramref name="time"/> seconds (within the clip) carrying <paramref name="intParameter"/>.</summary>
    public AnimationClip AddEvent(float time, int intParameter, string functionName = DefaultFunctionName)
    {
        if (!(time >= 0f && time <= length))
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{name}': an event at {time} s lies outside its {length} s");
        int index = _events.Count;
        while (index > 0 && _events[index - 1].time > time)
            index--;
        _events.Insert(index, new AnimationEvent(time, functionName, intParameter));
        return this;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds that only names its function.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(time, 0, functionName);

    internal List<AnimationEvent> eventList => _events;
}
