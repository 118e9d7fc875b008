using System.Diagnostics.CodeAnalysis;
namespace Broadside.Engine.Core;

/// <summary>
/// The base of everything the engine owns by identity: scene objects, components and data assets.
/// Destruction is deferred to the end of the frame, as the frame loop describes; until then a destroyed
/// object still answers, afterwards <see cref="IsAlive"/> reports it as gone.
/// </summary>
public abstract class EngineObject
{
    private static long _nextInstanceId;

    /// <summary>The object's name. For data assets it is the unique authored name (and a save file's name).</summary>
    public string name;

    internal bool destroyRequested;

    protected EngineObject(string name)
    {
        this.name = name;
        instanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>Unique per process and increasing with creation: the engine runs components in this order.</summary>
    public long instanceId { get; internal set; }

    /// <summary>True once the object has been destroyed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed: a destroyed object counts as empty.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.destroyRequested)
            return;
        obj.destroyRequested = true;
        Destroyer.Enqueue(obj);
    }

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null)
            return;
        if (delaySeconds <= 0f)
            Destroy(obj);
        else
            Destroyer.EnqueueDelayed(obj, delaySeconds);
    }

    /// <summary>Destroys the object now. Meant for tools and tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.DestroyNow();
    }

    /// <summary>Deep-copies a scene object, component or data asset (see <see cref="Cloner"/>).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloner.Instantiate(original, null, null, null, false);

    /// <summary>Copies a scene object (or the object of a component) under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    /// <summary>Copies a scene object at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => Cloner.Instantiate(original, position, rotation, parent, true);

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null)
            return;
        go.transform.root.gameObject.MoveToScene(SceneManager.DontDestroyOnLoadScene);
    }

    internal abstract void DestroyNow();

    /// <summary>The first component of the type on an object of a loaded scene, in hierarchy order; for set-up and tests, not per frame.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every component of the type on objects of the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes())
        {
            scene.ForEachObject(go =>
            {
                if (!includeInactive && !go.activeInHierarchy)
                    return;
                buffer.Clear();
                go.GetComponents(buffer);
                found.AddRange(buffer);
            });
        }
        return found;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
