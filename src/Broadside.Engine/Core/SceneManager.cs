namespace Broadside.Engine.Core;

/// <summary>
/// Loads scenes composed in code. One scene is active at a time, beside the engine's scene of objects kept across
/// loads. An asynchronous load builds the next scene in slices across frames, within a time budget per frame,
/// so that a loading bar moves because work is being done.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> _buildScenes = new();
    private static readonly List<SceneLoadOperation> _loads = new();
    private static Scene? _active;
    private static Scene? _building;
    private static Scene _dontDestroyOnLoad = NewDontDestroyOnLoad();

    /// <summary>Seconds of work a load may do per frame; at least one slice runs every frame.</summary>
    public static double sliceBudgetSeconds { get; set; } = 0.012;

    /// <summary>An upper bound on slices per frame (0 = none). Tests set 1 to watch progress slice by slice.</summary>
    public static int maxSlicesPerFrame { get; set; }

    /// <summary>The scene that new objects go into: the one being built, else the active one.</summary>
    public static Scene CreationScene => _building ?? _active ?? throw new InvalidOperationException("No scene is loaded; start a GameHost first");

    public static Scene? activeScene => _active;

    public static int sceneCountInBuildSettings => _buildScenes.Count;

    internal static Scene DontDestroyOnLoadScene => _dontDestroyOnLoad;

    /// <summary>Registers the game's scenes; their indices are their build indices.</summary>
    public static void SetBuildScenes(params SceneDefinition[] scenes)
    {
        _buildScenes.Clear();
        _buildScenes.AddRange(scenes);
    }

    /// <summary>Builds and activates a scene in one go, replacing the active one.</summary>
    public static Scene LoadScene(int buildIndex)
    {
        var op = Begin(buildIndex);
        while (!op.isDone)
            Advance(op, double.PositiveInfinity, int.MaxValue, null);
        return op.scene;
    }

    /// <summary>Starts building a scene across frames; the active scene is replaced when it activates.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = Begin(buildIndex);
        _loads.Add(op);
        return op;
    }

    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        int index = _buildScenes.FindIndex(s => s.name == name);
        if (index < 0)
            throw new ArgumentException($"No scene named '{name}' is registered", nameof(name));
        return LoadSceneAsync(index);
    }

    /// <summary>An empty active scene, for tests and tools that build their objects by hand.</summary>
    public static Scene CreateEmptyScene(string name)
    {
        var scene = new Scene(name, -1);
        Replace(scene);
        return scene;
    }

    private static SceneLoadOperation Begin(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildScenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not registered ({_buildScenes.Count} scenes are)");
        var definition = _buildScenes[buildIndex];
        return new SceneLoadOperation(definition, new Scene(definition.name, buildIndex));
    }

    /// <summary>Advances the pending loads; called once per frame by the host.</summary>
    internal static void Tick(IClock clock)
    {
        if (_loads.Count == 0)
            return;
        var op = _loads[0];
        Advance(op, sliceBudgetSeconds, maxSlicesPerFrame > 0 ? maxSlicesPerFrame : int.MaxValue, clock);
        if (op.isDone)
            _loads.RemoveAt(0);
    }

    private static void Advance(SceneLoadOperation op, double budget, int maxSlices, IClock? clock)
    {
        double start = clock?.Now ?? 0;
        int slices = 0;
        if (!op.built && op.slices is null)
            op.slices = op.definition.build().GetEnumerator();
        while (op.slices is not null)
        {
            bool more;
            _building = op.scene;
            try
            {
                more = op.slices.MoveNext();
            }
            finally
            {
                _building = null;
            }
            slices++;
            if (!more)
            {
                op.slices.Dispose();
                op.slices = null;
                op.built = true;
                op.progress = 0.9f;
                // An asynchronous load activates on the frame after the one that finished building, so whoever
                // shows the progress gets to draw the full bar once.
                if (clock is not null)
                    return;
                break;
            }
            // Never report 0.9 before the last slice: 0.9 means built.
            op.progress = MathF.Min(0.9f * Mathf.Clamp01(op.slices.Current), 0.8999f);
            if (slices >= maxSlices || clock is not null && clock.Now - start >= budget)
                return;
        }
        if (op.built && op.allowSceneActivation && !op.isDone)
            Activate(op);
    }

    private static void Activate(SceneLoadOperation op)
    {
        Replace(op.scene);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private static void Replace(Scene next)
    {
        var previous = _active;
        if (previous is not null)
        {
            foreach (var root in previous.rootObjects.ToArray())
                EngineObject.Destroy(root);
            // Unloading destroys at once: the next scene's Awake must not see the previous scene's objects.
            Destroyer.Flush();
            previous.isLoaded = false;
        }
        _active = next;
        next.isLoaded = true;
        foreach (var root in next.rootObjects.ToArray())
        {
            if (root.activeSelf)
                Lifecycle.Activate(root);
        }
    }

    /// <summary>Every loaded scene: the kept-objects scene first, then the active one.</summary>
    public static IEnumerable<Scene> LoadedScenes()
    {
        yield return _dontDestroyOnLoad;
        if (_active is not null)
            yield return _active;
    }

    internal static void Reset()
    {
        _loads.Clear();
        _active = null;
        _building = null;
        _dontDestroyOnLoad = NewDontDestroyOnLoad();
    }

    private static Scene NewDontDestroyOnLoad() => new("DontDestroyOnLoad", -1) { isLoaded = true };
}
