/*
 * Finds by reflection which per-frame moments a component type overrides and caches the resulting
 * flags per type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Broadside.Engine.Core;

/// <summary>Which per-frame moments a component type overrides; found once per type by reflection.</summary>
[Flags]
internal enum LifecycleHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class LifecycleHookCache
{
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> _cache = new();

    public static LifecycleHooks For(Type type) => _cache.GetOrAdd(type, Find);

    private static LifecycleHooks Find(Type type)
    {
        var hooks = LifecycleHooks.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= LifecycleHooks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) hooks |= LifecycleHooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) hooks |= LifecycleHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        // GetMethod returns the most derived version, so an override inherited from an
        // intermediate class counts too. GetBaseDefinition leads back to the first virtual
        // declaration; a method that hides it with new is its own base definition and gives false.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
