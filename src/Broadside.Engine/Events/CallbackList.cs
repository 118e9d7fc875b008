using Broadside.Engine.Core;

namespace Broadside.Engine.Events;

/// <summary>
/// The shared part of callback lists: an ordered list of bindings, each an optional target object and a method
/// called on it. Bindings with a target are re-pointed when a template is instantiated, so a template's wiring
/// answers on the copy; a binding whose target has been destroyed is skipped.
/// </summary>
public abstract class CallbackListBase
{
    internal abstract CallbackListBase CloneRemapped(Func<object, object> remap);

    /// <summary>The number of bindings.</summary>
    public abstract int Count { get; }

    protected static bool TargetGone(object? target) => target is EngineObject e && e.IsDestroyed;
}

/// <summary>An ordered list of bindings invoked in binding order: what the game calls a callback list or a response.</summary>
public sealed class CallbackList : CallbackListBase
{
    private readonly List<(object? target, Action<object?> call)> _bindings = new();

    /// <summary>Binds a method on a target; prefer this form in templates so the binding follows the copy.</summary>
    public CallbackList Add<TTarget>(TTarget target, Action<TTarget> method) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        _bindings.Add((target, t => method((TTarget)t!)));
        return this;
    }

    /// <summary>Binds a plain action, shared by every copy.</summary>
    public CallbackList Add(Action action)
    {
        _bindings.Add((null, _ => action()));
        return this;
    }

    public override int Count => _bindings.Count;

    public void Clear() => _bindings.Clear();

    /// <summary>Calls every binding in order. A binding added during the call runs from the next call on.</summary>
    public void Invoke()
    {
        int count = _bindings.Count;
        for (int i = 0; i < count && i < _bindings.Count; i++)
        {
            var (target, call) = _bindings[i];
            if (!TargetGone(target))
                call(target);
        }
    }

    internal override CallbackListBase CloneRemapped(Func<object, object> remap)
    {
        var copy = new CallbackList();
        foreach (var (target, call) in _bindings)
            copy._bindings.Add((target is null ? null : remap(target), call));
        return copy;
    }
}

/// <summary>A callback list whose bindings take one argument.</summary>
public sealed class CallbackList<T> : CallbackListBase
{
    private readonly List<(object? target, Action<object?, T> call)> _bindings = new();

    public CallbackList<T> Add<TTarget>(TTarget target, Action<TTarget, T> method) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        _bindings.Add((target, (t, arg) => method((TTarget)t!, arg)));
        return this;
    }

    public CallbackList<T> Add(Action<T> action)
    {
        _bindings.Add((null, (_, arg) => action(arg)));
        return this;
    }

    public override int Count => _bindings.Count;

    public void Clear() => _bindings.Clear();

    public void Invoke(T argument)
    {
        int count = _bindings.Count;
        for (int i = 0; i < count && i < _bindings.Count; i++)
        {
            var (target, call) = _bindings[i];
            if (!TargetGone(target))
                call(target, argument);
        }
    }

    internal override CallbackListBase CloneRemapped(Func<object, object> remap)
    {
        var copy = new CallbackList<T>();
        foreach (var (target, call) in _bindings)
            copy._bindings.Add((target is null ? null : remap(target), call));
        return copy;
    }
}
