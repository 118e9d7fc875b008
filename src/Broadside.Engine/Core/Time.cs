namespace Broadside.Engine.Core;

/// <summary>
/// Frame time as the host measures it. Scaled values follow <see cref="timeScale"/>; a scale of 0 holds every
/// scaled wait and every fixed step. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _deltaTime;
    private static double _time;
    private static double _fixedTime;

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step during FixedUpdate).</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame, capped like <see cref="deltaTime"/> at <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public static float time => (float)(inFixedTimeStep ? _fixedTime : _time);

    public static double timeAsDouble => inFixedTimeStep ? _fixedTime : _time;

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the host started, read from its clock (not bound to frames).</summary>
    public static float realtimeSinceStartup => (float)(realtimeSource?.Invoke() ?? unscaledTimeAsDouble);

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static float fixedTime => (float)_fixedTime;

    /// <summary>The longest frame the simulation accepts; a longer stall is cut so that it cannot spiral.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static int frameCount { get; private set; }

    public static bool inFixedTimeStep { get; internal set; }

    internal static Func<double>? realtimeSource { get; set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        float capped = MathF.Min(MathF.Max(unscaledDelta, 0f), maximumDeltaTime);
        unscaledDeltaTime = capped;
        unscaledTimeAsDouble += capped;
        _deltaTime = capped * _timeScale;
        _time += _deltaTime;
        frameCount++;
    }

    /// <summary>Whether another fixed step fits before the frame's scaled time.</summary>
    internal static bool NextFixedStepDue() => _fixedTime + fixedDeltaTime <= _time + 1e-7;

    internal static void AdvanceFixed() => _fixedTime += fixedDeltaTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0f;
        _time = 0;
        _fixedTime = 0;
        unscaledDeltaTime = 0f;
        unscaledTimeAsDouble = 0;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
        realtimeSource = null;
    }
}
