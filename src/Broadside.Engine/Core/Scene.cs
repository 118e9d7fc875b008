namespace Broadside.Engine.Core;

/// <summary>A set of root scene objects that load and unload together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The scene's index among the registered scenes; -1 for the engine's own scenes.</summary>
    public int buildIndex { get; }

    /// <summary>True from activation until unload. Objects of a scene that is not loaded receive no moments.</summary>
    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> rootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Visits every object of the scene, depth first, including inactive ones.</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        foreach (var root in _roots.ToArray())
            Visit(root, visit);
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        foreach (var child in go.transform.children.ToArray())
            Visit(child.gameObject, visit);
    }

    public override string ToString() => $"{name} (scene {buildIndex})";
}
