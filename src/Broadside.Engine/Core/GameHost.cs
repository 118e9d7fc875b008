using Broadside.Engine.Storage;
using Broadside.Engine.Tweening;

namespace Broadside.Engine.Core;

/// <summary>Everything a host needs to start: where files go, what clock to read.</summary>
public sealed class GameHostOptions
{
    /// <summary>The data directory (saves, settings, logs). Created when missing.</summary>
    public required string dataDirectory { get; init; }

    /// <summary>The source of real time; tests pass a <see cref="ManualClock"/>.</summary>
    public IClock clock { get; init; } = new ManualClock();

    public string productName { get; init; } = "Broadside";

    public string version { get; init; } = "0.0.0";

    /// <summary>Write logs/broadside.log in the data directory.</summary>
    public bool logToFile { get; init; }

    /// <summary>Echo the log on standard error.</summary>
    public bool logToConsole { get; init; }

    /// <summary>The console echo shows detail and module debug lines too (see <see cref="ConsoleLogSink"/>).</summary>
    public bool verboseConsole { get; init; }

    public int randomSeed { get; init; } = 1;
}

/// <summary>
/// Drives the engine one frame at a time: input, fixed steps (FixedUpdate, then physics), Start, Update, deferred
/// routines, tweens, LateUpdate, scene loading, render, end-of-frame destruction. Only one host runs at a time;
/// starting one resets the engine's static state, so every test starts clean.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<EngineSystem> _systems = new();
    private readonly FileLogSink? _fileLog;
    private readonly ConsoleLogSink? _consoleLog;
    private double _lastFrame;
    private bool _disposed;

    public GameHost(GameHostOptions options)
    {
        if (current is not null)
            throw new InvalidOperationException("A GameHost is already running; dispose it first");
        current = this;
        clock = options.clock;

        ResetEngine();
        Directory.CreateDirectory(options.dataDirectory);
        Application.persistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.dataDirectory));
        Application.productName = options.productName;
        Application.version = options.version;
        double origin = clock.Now;
        Time.realtimeSource = () => clock.Now - origin;
        Random.InitState(options.randomSeed);

        if (options.logToConsole)
            Log.AddSink(_consoleLog = new ConsoleLogSink { verbose = options.verboseConsole });
        if (options.logToFile)
        {
            try
            {
                Log.AddSink(_fileLog = new FileLogSink(Path.Combine(Application.persistentDataPath, "logs"), () => clock.Now - origin));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not open the log file: {e.Message}");
            }
        }

        SettingsStore.Open(Path.Combine(Application.persistentDataPath, SettingsStore.FileName));
        SceneManager.CreateEmptyScene("Untitled");
        _lastFrame = clock.Now;
    }

    /// <summary>The running host, if any.</summary>
    public static GameHost? current { get; private set; }

    public IClock clock { get; }

    /// <summary>True once the application has quit (window closed or <see cref="Application.Quit"/>).</summary>
    public bool hasQuit { get; private set; }

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Runs one frame with the time that passed on the clock since the previous frame.</summary>
    public void RunFrame()
    {
        double now = clock.Now;
        float delta = (float)(now - _lastFrame);
        _lastFrame = now;
        Frame(delta);
    }

    /// <summary>Whether a frame is running: its components are being called.</summary>
    public bool isInFrame { get; private set; }

    /// <summary>Advances a manual clock by <paramref name="deltaSeconds"/> and runs one frame.</summary>
    /// <exception cref="InvalidOperationException">
    /// The clock is not a <see cref="ManualClock"/>, or a frame is running: a frame stepped from inside another would
    /// call every component again before the first call has returned.
    /// </exception>
    public void Step(float deltaSeconds = 1f / 60f)
    {
        if (clock is not ManualClock manual)
            throw new InvalidOperationException("Step needs a ManualClock; a real clock runs with RunFrame");
        if (isInFrame)
            throw new InvalidOperationException("A frame cannot be stepped from inside a frame");
        manual.Advance(deltaSeconds);
        RunFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Step(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames && !hasQuit; i++)
            Step(deltaSeconds);
    }

    /// <summary>Steps until the condition holds; fails with the frame count instead of hanging.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, float deltaSeconds = 1f / 60f)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
                return frame;
            Step(deltaSeconds);
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"The condition did not hold after {maxFrames} frames");
    }

    private void Frame(float unscaledDelta)
    {
        if (hasQuit)
            return;
        if (isInFrame)
            throw new InvalidOperationException("A frame cannot be run from inside a frame");
        isInFrame = true;
        try
        {
            FrameMoments(unscaledDelta);
        }
        finally
        {
            isInFrame = false;
        }
        if (Application.quitRequested)
            Quit();
    }

    private void FrameMoments(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);

        foreach (var s in _systems) s.OnInput();

        Lifecycle.RunStarts();
        float step = Time.fixedDeltaTime;
        while (Time.NextFixedStepDue())
        {
            Time.AdvanceFixed();
            Time.inFixedTimeStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Physics.PhysicsWorld.Step(step);
                foreach (var s in _systems) s.OnFixedStep(step);
            }
            finally
            {
                Time.inFixedTimeStep = false;
            }
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Coroutines.Tick();
        Tweens.Update();
        foreach (var s in _systems) s.OnAfterRoutines();
        Lifecycle.RunLateUpdate();
        SceneManager.Tick(clock);
        foreach (var s in _systems) s.OnRender();
        Destroyer.Flush();
        foreach (var s in _systems) s.OnFrameEnd();
    }

    /// <summary>Sends OnApplicationPause to every live component (the window lost or regained focus).</summary>
    public void SetPaused(bool paused)
    {
        if (Application.isPaused == paused)
            return;
        Application.isPaused = paused;
        ForEachLiveComponent(c => Lifecycle.Guard(c, "OnApplicationPause", () => c.OnApplicationPause(paused)));
    }

    /// <summary>
    /// The application's quit: OnApplicationQuit on every live component, the quitting event, then the settings
    /// store is written. Runs once; the host steps no more frames afterwards.
    /// </summary>
    public void Quit()
    {
        if (hasQuit)
            return;
        Application.isQuitting = true;
        ForEachLiveComponent(c => Lifecycle.Guard(c, "OnApplicationQuit", c.OnApplicationQuit));
        try
        {
            Application.RaiseQuitting();
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            Log.Exception(e, "Application quitting");
        }
        SettingsStore.Save();
        hasQuit = true;
    }

    private static void ForEachLiveComponent(Action<Component> action)
    {
        var list = new List<Component>();
        foreach (var scene in SceneManager.LoadedScenes())
            scene.ForEachObject(go => { foreach (var c in go.Components) if (c.live) list.Add(c); });
        list.Sort(static (a, b) => a.instanceId.CompareTo(b.instanceId));
        foreach (var c in list)
            action(c);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var s in _systems)
        {
            try
            {
                s.OnShutdown();
            }
            catch (Exception e) when (!Log.RethrowExceptions)
            {
                Log.Exception(e, $"Shutdown of {s.GetType().Name}");
            }
        }
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
        if (_consoleLog is not null)
            Log.RemoveSink(_consoleLog);
        current = null;
    }

    private static void ResetEngine()
    {
        Time.Reset();
        Lifecycle.Reset();
        Coroutines.Reset();
        Tweens.Reset();
        Audio.AudioEngine.Reset();
        Rendering.Camera.ResetAll();
        Rendering.MeshRenderer.ResetAll();
        Rendering.WaterSurface.ResetAll();
        Physics.PhysicsWorld.Reset();
        Destroyer.Reset();
        SceneManager.Reset();
        Application.Reset();
        SafeFile.ResetFailure();
    }
}
