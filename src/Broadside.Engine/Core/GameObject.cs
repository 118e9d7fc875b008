namespace Broadside.Engine.Core;

/// <summary>
/// A scene object: a name, a layer, an active flag, a <see cref="Transform"/> and an ordered list of components.
/// New objects go into the scene being built, or else the active scene. Templates live in no scene, stay
/// outside the frame loop, and are copied with <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the scene being built, or the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.CreationScene)
    {
    }

    /// <summary>Creates an active root object with the given components already added.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components)
            AddComponent(type);
    }

    internal GameObject(string name, Scene? scene, Transform? transform = null) : base(name)
    {
        transform ??= new Transform();
        this.transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates an object outside every scene: a template that the frame loop never touches.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>The object's transform; a RectTransform for interface objects.</summary>
    public Transform transform { get; private set; }

    /// <summary>The physics and render layer, 0 to 31.</summary>
    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy => _activeSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>Active in the hierarchy of a loaded scene: the state in which its components live.</summary>
    internal bool IsLive => !IsDestroyed && activeInHierarchy && scene is { isLoaded: true };

    /// <summary>True when the object lives in no scene (a template or a part of one).</summary>
    public bool isTemplate => scene is null;

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        bool wasLive = IsLive;
        _activeSelf = value;
        bool isLive = IsLive;
        if (!wasLive && isLive)
            Lifecycle.Activate(this);
        else if (wasLive && !isLive)
            Lifecycle.Deactivate(this);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return AddComponent(component);
    }

    internal Component AddComponent(Component component)
    {
        if (component is Transform)
            throw new InvalidOperationException("A scene object has exactly one Transform");
        component.Attach(this);
        component.hooks = LifecycleHookCache.For(component.GetType());
        _components.Add(component);
        if (IsLive)
            Lifecycle.Wake(component);
        return component;
    }

    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        component.hooks = LifecycleHookCache.For(component.GetType());
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Looks a component up that the object must have, failing loudly with the object's path.</summary>
    public T RequireComponent<T>() where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"{transform.GetPath()} has no {typeof(T).Name}");

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Moves a root object, with its children, into another scene.</summary>
    internal void MoveToScene(Scene target)
    {
        if (transform.parent is not null)
            throw new InvalidOperationException("Only root objects move between scenes");
        if (scene == target)
            return;
        bool wasLive = IsLive;
        scene?.RemoveRoot(this);
        SetSceneRecursive(target);
        target.AddRoot(this);
        bool isLive = IsLive;
        if (!wasLive && isLive)
            Lifecycle.Activate(this);
        else if (wasLive && !isLive)
            Lifecycle.Deactivate(this);
    }

    internal void SetSceneRecursive(Scene? target)
    {
        scene = target;
        foreach (var child in transform.children)
            child.gameObject.SetSceneRecursive(target);
    }

    internal override void DestroyNow() => Lifecycle.DestroyObject(this);
}
