using System.Collections;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Core;

/// <summary>
/// The base of every behaviour on a scene object. The engine calls the moments below in the familiar order:
/// Awake and OnEnable when the object first becomes active in a loaded scene, Start before the first Update,
/// FixedUpdate every physics step, Update and LateUpdate every frame, OnDisable when the component or its object
/// is switched off, OnDestroy at the end of the frame in which Destroy was called.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool awakened;
    internal bool started;
    internal bool live; // OnEnable has run and OnDisable has not
    internal bool queuedForStart;
    internal LifecycleHooks hooks = LifecycleHooks.None;

    protected Component() : base("")
    {
    }

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    /// <summary>The transform of <see cref="gameObject"/>.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>Whether the component takes part in the frame. Switching it calls OnEnable or OnDisable when its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.IsLive)
                return;
            if (value)
                Lifecycle.Enable(this);
            else
                Lifecycle.Disable(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in a loaded scene.</summary>
    public bool isActiveAndEnabled => live;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        name = go.name;
    }

    internal bool HasObject => _gameObject is not null;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    // The moments. Overriding one is what enrols a component for it, so empty moments cost nothing.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a deferred routine on this component. It runs to its first yield at once and ends when the
    /// component's object is deactivated or destroyed. Starting one on an inactive object logs a warning and returns null.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (_gameObject is null || !_gameObject.IsLive)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{_gameObject?.name ?? name}' is inactive!");
            return null;
        }
        return Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    internal override void DestroyNow()
    {
        if (_gameObject is null)
        {
            IsDestroyed = true;
            return;
        }
        if (this is Transform)
            throw new InvalidOperationException("A Transform cannot be destroyed; destroy its GameObject instead");
        Lifecycle.DestroyComponent(this);
    }

    internal void Detach() => _gameObject = null;
}
