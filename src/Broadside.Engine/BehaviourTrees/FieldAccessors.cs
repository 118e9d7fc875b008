using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Typed getters and setters for component fields, compiled once per field and type. Reflection's GetValue would box
/// a float on every read, and blackboard reads happen on every tick of every tree.
/// </summary>
internal static class FieldAccessors
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(FieldInfo, Type), Delegate> _readers = new();
    private static readonly ConcurrentDictionary<(FieldInfo, Type), Delegate?> _writers = new();

    /// <summary>The instance field of that name on the type or one of its bases.</summary>
    public static FieldInfo? Find(Type type, string fieldName)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(fieldName, InstanceFields);
            if (field is not null)
                return field;
        }
        return null;
    }

    public static Func<Component, T> Reader<T>(FieldInfo field) => (Func<Component, T>)_readers.GetOrAdd((field, typeof(T)), static key =>
    {
        var (f, _) = key;
        var component = Expression.Parameter(typeof(Component), "component");
        var read = Expression.Field(Expression.Convert(component, f.DeclaringType!), f);
        return Expression.Lambda<Func<Component, T>>(Expression.Convert(read, typeof(T)), component).Compile();
    });

    /// <summary>Null for a readonly field, or one that cannot hold every <typeparamref name="T"/>.</summary>
    public static Action<Component, T>? Writer<T>(FieldInfo field) => (Action<Component, T>?)_writers.GetOrAdd((field, typeof(T)), static key =>
    {
        var (f, t) = key;
        if (f.IsInitOnly || !f.FieldType.IsAssignableFrom(t))
            return null;
        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(t, "value");
        var target = Expression.Field(Expression.Convert(component, f.DeclaringType!), f);
        return Expression.Lambda<Action<Component, T>>(Expression.Assign(target, Expression.Convert(value, f.FieldType)), component, value).Compile();
    });
}
