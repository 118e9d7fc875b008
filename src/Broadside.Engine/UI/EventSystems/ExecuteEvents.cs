using Broadside.Engine.Core;

namespace Broadside.Engine.UI.EventSystems;

/// <summary>
/// Sends events to the handlers on objects. A handler is a live component implementing the event's interface; every
/// such component of the object receives the event, in component order. An exception in one handler is logged and
/// never stops the others.
/// </summary>
public static class ExecuteEvents
{
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, d) => h.OnDrag((PointerEventData)d);
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static EventFunction<IDropHandler> dropHandler { get; } = static (h, d) => h.OnDrop((PointerEventData)d);
    public static EventFunction<IScrollHandler> scrollHandler { get; } = static (h, d) => h.OnScroll((PointerEventData)d);
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, d) => h.OnSelect(d);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, d) => h.OnDeselect(d);
    public static EventFunction<ISubmitHandler> submitHandler { get; } = static (h, d) => h.OnSubmit(d);

    /// <summary>Sends the event to every handler on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        // Handlers may send events themselves, so each send takes its own list from a small pool.
        var handlers = Pool<T>.Take();
        try
        {
            var components = target.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is T h && c.isActiveAndEnabled)
                    handlers.Add(h);
            }
            foreach (var h in handlers)
            {
                try
                {
                    functor(h, eventData);
                }
                catch (Exception e) when (!Log.RethrowExceptions)
                {
                    Log.Exception(e, $"{typeof(T).Name} on {target.transform.GetPath()}");
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            Pool<T>.Give(handlers);
        }
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is not null)
            Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null)
            return null;
        for (var t = root.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
                return t.gameObject;
        }
        return null;
    }

    /// <summary>Whether the object itself has a live handler of <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed)
            return false;
        var components = go.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is T && c.isActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static class Pool<T>
    {
        private static readonly Stack<List<T>> _free = new();

        public static List<T> Take() => _free.Count > 0 ? _free.Pop() : new List<T>();

        public static void Give(List<T> list)
        {
            list.Clear();
            _free.Push(list);
        }
    }
}
