namespace Broadside.Engine.Core;

/// <summary>
/// The moments of components: waking, enabling, disabling and destroying, and the per-frame lists in creation order.
/// Objects only live (receive moments) while active in the hierarchy of a loaded scene.
/// </summary>
internal static class Lifecycle
{
    private static readonly FrameList _fixedUpdate = new();
    private static readonly FrameList _update = new();
    private static readonly FrameList _lateUpdate = new();
    private static readonly List<Component> _startQueue = new();
    private static readonly List<Component> _startBatch = new();

    /// <summary>Runs Awake and OnEnable down a subtree that has just become live.</summary>
    public static void Activate(GameObject root)
    {
        if (!root.IsLive)
            return;
        // Components added by a moment of this walk are woken by AddComponent itself, so walk a snapshot. The
        // snapshots are rented: pooled objects are switched on and off all battle long, and walks nest.
        var snapshot = Rent(_componentLists);
        snapshot.AddRange(root.Components);
        var children = Rent(_transformLists);
        try
        {
            foreach (var c in snapshot)
            {
                if (!root.IsLive)
                    return;
                if (c.gameObject == root && !c.IsDestroyed)
                    Wake(c);
            }
            children.AddRange(root.transform.children);
            foreach (var child in children)
            {
                if (!root.IsLive)
                    return;
                if (child.parent == root.transform && child.gameObject.activeSelf)
                    Activate(child.gameObject);
            }
        }
        finally
        {
            Return(_componentLists, snapshot);
            Return(_transformLists, children);
        }
    }

    private static readonly Stack<List<Component>> _componentLists = new();
    private static readonly Stack<List<Transform>> _transformLists = new();

    private static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>Awake (once) and then OnEnable when enabled.</summary>
    public static void Wake(Component c)
    {
        if (!c.awakened)
        {
            c.awakened = true;
            Guard(c, "Awake", static c => c.Awake());
            if (c.IsDestroyed || !c.gameObject.IsLive)
                return;
        }
        if (c.enabled && !c.live)
            Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.live || c.IsDestroyed)
            return;
        if (!c.awakened)
        {
            Wake(c);
            return;
        }
        c.live = true;
        Enrol(c);
        Guard(c, "OnEnable", static c => c.OnEnable());
    }

    public static void Disable(Component c)
    {
        if (!c.live)
            return;
        c.live = false;
        Withdraw(c);
        Guard(c, "OnDisable", static c => c.OnDisable());
    }

    /// <summary>Runs OnDisable down a subtree that has stopped being live and ends its routines.</summary>
    public static void Deactivate(GameObject root)
    {
        var list = Rent(_componentLists);
        try
        {
            Collect(root, list);
            foreach (var c in list)
            {
                Coroutines.StopAll(c);
                Disable(c);
            }
        }
        finally
        {
            Return(_componentLists, list);
        }
    }

    public static void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // Rented like the deactivation walk's: destroying a unit's widget or a spent effect allocates nothing.
        var list = Rent(_componentLists);
        try
        {
            Collect(go, list);
            for (int i = 0; i < list.Count; i++)
            {
                Coroutines.StopAll(list[i]);
                Disable(list[i]);
            }
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].awakened)
                    Guard(list[i], "OnDestroy", static c => c.OnDestroy());
            }
        }
        finally
        {
            Return(_componentLists, list);
        }
        MarkDestroyed(go);
        var t = go.transform;
        if (t.parent is not null)
            t.DetachFromParentSilently();
        else
            go.scene?.RemoveRoot(go);
    }

    public static void DestroyComponent(Component c)
    {
        Coroutines.StopAll(c);
        Disable(c);
        if (c.awakened)
            Guard(c, "OnDestroy", static c => c.OnDestroy());
        c.IsDestroyed = true;
        if (c.HasObject)
            c.gameObject.RemoveComponent(c);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            components[i].IsDestroyed = true;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            MarkDestroyed(children[i].gameObject);
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        into.AddRange(go.Components);
        // Indexed: a foreach over the read-only view boxes an enumerator for every object of every pooled hand-back.
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].gameObject, into);
    }

    private static void Enrol(Component c)
    {
        if (!c.started && !c.queuedForStart)
        {
            c.queuedForStart = true;
            _startQueue.Add(c);
        }
        if ((c.hooks & LifecycleHooks.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((c.hooks & LifecycleHooks.Update) != 0) _update.Add(c);
        if ((c.hooks & LifecycleHooks.LateUpdate) != 0) _lateUpdate.Add(c);
    }

    private static void Withdraw(Component c)
    {
        if ((c.hooks & LifecycleHooks.FixedUpdate) != 0) _fixedUpdate.Remove(c);
        if ((c.hooks & LifecycleHooks.Update) != 0) _update.Remove(c);
        if ((c.hooks & LifecycleHooks.LateUpdate) != 0) _lateUpdate.Remove(c);
    }

    /// <summary>Start for every live component that has not started, in creation order; repeats for those started by a Start.</summary>
    public static void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(static (a, b) => a.instanceId.CompareTo(b.instanceId));
            foreach (var c in _startBatch)
            {
                c.queuedForStart = false;
                if (c.started || !c.live)
                    continue;
                c.started = true;
                Guard(c, "Start", static c => c.Start());
            }
        }
        _startBatch.Clear();
    }

    public static void RunFixedUpdate() => _fixedUpdate.Run(static c => c.FixedUpdate(), "FixedUpdate");

    public static void RunUpdate() => _update.Run(static c => c.Update(), "Update");

    public static void RunLateUpdate() => _lateUpdate.Run(static c => c.LateUpdate(), "LateUpdate");

    public static void Reset()
    {
        _fixedUpdate.Clear();
        _update.Clear();
        _lateUpdate.Clear();
        _startQueue.Clear();
    }

    /// <summary>An exception in one component's moment is logged with the object's path and never stops the frame.</summary>
    public static void Guard(Component c, string moment, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            Report(e, c, moment);
        }
    }

    // The engine's own moments pass a static lambda, made once: a delegate per call would make every hand-out of a
    // pooled object allocate.
    private static void Guard(Component c, string moment, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            Report(e, c, moment);
        }
    }

    private static void Report(Exception e, Component c, string moment)
        => Log.Exception(e, $"{moment} of {c.GetType().Name} on {DescribeSafely(c)}");

    private static string DescribeSafely(Component c) => c.HasObject ? c.transform.GetPath() : c.name;

    /// <summary>
    /// A list of live components in creation order. Joining is deferred to the end of a walk so that a component
    /// enabled during Update first updates in the next frame; leaving takes effect at once.
    /// </summary>
    private sealed class FrameList
    {
        private readonly List<Component?> _items = new();
        private readonly List<Component> _pending = new();
        private int _holes;
        private bool _walking;

        public void Add(Component c)
        {
            if (_walking)
                _pending.Add(c);
            else
                Insert(c);
        }

        public void Remove(Component c)
        {
            int i = IndexOf(c);
            if (i >= 0)
            {
                _items[i] = null;
                _holes++;
                return;
            }
            _pending.Remove(c);
        }

        public void Run(Action<Component> moment, string name)
        {
            _walking = true;
            try
            {
                for (int i = 0; i < _items.Count; i++)
                {
                    var c = _items[i];
                    if (c is null || !c.live)
                        continue;
                    Guard(c, name, moment);
                }
            }
            finally
            {
                _walking = false;
            }
            if (_holes > 0)
            {
                _items.RemoveAll(static c => c is null);
                _holes = 0;
            }
            if (_pending.Count > 0)
            {
                foreach (var c in _pending)
                {
                    if (c.live)
                        Insert(c);
                }
                _pending.Clear();
            }
        }

        public void Clear()
        {
            _items.Clear();
            _pending.Clear();
            _holes = 0;
        }

        private void Insert(Component c)
        {
            if (IndexOf(c) >= 0)
                return;
            // Creation order is the order of instance ids. A pooled object woken again is old and joins far from
            // the end, so its place is searched for rather than walked to.
            // PERF: the walk back from the end cost 25 µs per pooled shot or blast handed out in a 250-a-side battle.
            _items.Insert(PlaceOf(c.instanceId), c);
        }

        // The first index whose next live item, holes stepped over, comes after the id: every item before it comes
        // earlier, and only holes lie between it and the next later one.
        private int PlaceOf(long id)
        {
            int lo = 0, hi = _items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                int probe = mid;
                while (probe < hi && _items[probe] is null)
                    probe++;
                if (probe == hi)
                    hi = mid;
                else if (_items[probe]!.instanceId < id)
                    lo = probe + 1;
                else
                    hi = mid;
            }
            return lo;
        }

        private int IndexOf(Component c)
        {
            // Binary search over ids, stepping over holes left by removals.
            int lo = 0, hi = _items.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int probe = mid;
                while (probe <= hi && _items[probe] is null)
                    probe++;
                if (probe > hi)
                {
                    hi = mid - 1;
                    continue;
                }
                var item = _items[probe]!;
                if (item == c)
                    return probe;
                if (item.instanceId < c.instanceId)
                    lo = probe + 1;
                else
                    hi = mid - 1;
            }
            return -1;
        }
    }
}
