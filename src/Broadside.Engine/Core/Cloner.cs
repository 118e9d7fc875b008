/*
 * Copies an engine object graph by reflection in two passes. CreateShells first builds an unfilled
 * twin for the object, its components and its children, and records original-to-copy pairs in a
 * map; only then does CopyFields fill the twins, with CopyValue looking references up in that map.
 * This order lets a field point at something that comes later in the hierarchy. CopyObject then
 * sets scene, parent and pose before Lifecycle.Activate. A data asset skips the shell pass and
 * starts with an empty map.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Broadside.Engine.Assets;
using Broadside.Engine.Events;

namespace Broadside.Engine.Core;

/// <summary>
/// Deep copies for Instantiate. A scene object is copied with its children and components, every field copied;
/// references that point inside the copied hierarchy are re-pointed to the copies, references to data assets and
/// outside objects are shared. Lists, arrays, dictionaries, callback lists and [Serializable] records are copied
/// element by element under the same rule; fields marked [NonSerialized] keep the fresh object's value.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Keyed by type alone, without the stopAt that FieldsOf also takes, so a type must be asked
    /// with the same stopAt each time: the first plan is kept for later calls. This holds because
    /// CopyValue catches engine objects before its [Serializable] branch.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldPlans = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        switch (original)
        {
            // Position, rotation and parent are ignored for an asset.
            case DataAsset asset:
                return (T)(EngineObject)CopyDataAsset(asset);
            case GameObject go:
                return (T)(EngineObject)CopyObject(go, position, rotation, parent, worldPositionStays);
            case Component c:
            {
                // The whole object is copied, children included; the map then leads from the
                // original component to its twin.
                CopyObject(c.gameObject, position, rotation, parent, worldPositionStays, out var map);
                return (T)map[c];
            }
            default:
                throw new ArgumentException($"{original.GetType().Name} cannot be instantiated", nameof(original));
        }
    }

    private static DataAsset CopyDataAsset(DataAsset original)
    {
        // The constructor runs by hand on an uninitialised object, so a type without a
        // parameterless one can still be copied; its fields then start at zero or null.
        var copy = (DataAsset)RuntimeHelpers.GetUninitializedObject(original.GetType());
        var ctor = original.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        ctor?.Invoke(copy, null);
        // The field plan stops at DataAsset, so the name has to be carried over separately.
        copy.name = original.name;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        CopyFields(original, copy, FieldsOf(original.GetType(), typeof(DataAsset)), map);
        return copy;
    }

    private static GameObject CopyObject(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
        => CopyObject(original, position, rotation, parent, worldPositionStays, out _);

    private static GameObject CopyObject(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays,
        out Dictionary<object, object> map)
    {
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot instantiate {original.name}: it has been destroyed", nameof(original));
        // Keys compare by reference, so a class that overrides Equals cannot make two distinct
        // objects share one copy.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CreateShells(original, map, pairs);

        foreach (var (from, to) in pairs)
        {
            if (from is Transform ft)
            {
                var tt = (Transform)to;
                // The plan stops at Transform, so the pose is copied by this call and the
                // hierarchy links stay those CreateShells made; only fields of a subclass go
                // through CopyFields.
                tt.CopyLocalPose(ft);
                CopyFields(from, to, FieldsOf(from.GetType(), typeof(Transform)), map);
            }
            else
            {
                CopyFields(from, to, FieldsOf(from.GetType(), typeof(Component)), map);
            }
        }

        // Place the copy, then let it live: moments run only once every field is in place.
        // Under a template parent the copy is part of that template and lives in no scene.
        var scene = parent is not null ? parent.gameObject.scene : SceneManager.CreationScene;
        root.SetSceneRecursive(scene);
        // Without a position the copy keeps the template's pose: as its local pose under a parent, or as its
        // world pose when worldPositionStays asks for it.
        var worldPose = (root.transform.position, root.transform.rotation);
        // The pose was read while the root had no parent, so it equals the copied local pose. With
        // a local position of (1,0,0) and an unrotated, unscaled parent at (10,0,0), the copy
        // lands at world (11,0,0), or at (1,0,0) with worldPositionStays.
        if (parent is not null)
        {
            parent.AttachChildSilently(root.transform);
            if (position is null && worldPositionStays)
                root.transform.SetPositionAndRotation(worldPose.position, worldPose.rotation);
        }
        else
        {
            scene!.AddRoot(root);
        }
        // Applied after attaching, because a world position becomes a local one only once the
        // parent is known. Position and rotation are independent: a null one leaves that part as
        // placed above.
        if (position is not null)
            root.transform.position = position.Value;
        if (rotation is not null)
            root.transform.rotation = rotation.Value;
        // A copy that is not live, such as one of an inactive original, gets no moments here.
        if (root.IsLive)
            Lifecycle.Activate(root);
        return root;
    }

    private static GameObject CreateShells(GameObject original, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = (Transform)NewInstance(original.transform.GetType());
        var copy = new GameObject(original.name, null, transform)
        {
            layer = original.layer,
            tag = original.tag,
        };
        copy.SetActiveSilently(original.activeSelf);
        map[original] = copy;
        map[original.transform] = transform;
        pairs.Add((original.transform, transform));
        foreach (var c in original.Components)
        {
            // The transform was already made above, and a destroyed component gets no twin.
            if (c is Transform || c.IsDestroyed)
                continue;
            var cc = (Component)NewInstance(c.GetType());
            // Component's own fields are outside the field plan, so the flag is carried over here;
            // the silent setter avoids the Lifecycle calls of the enabled property.
            cc.SetEnabledSilently(c.enabled);
            copy.AddComponentSilently(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in original.transform.children)
        {
            if (child.gameObject.IsDestroyed)
                continue;
            // The recursion shares map and pairs, so a field on a child can be re-pointed to a
            // component on the root, and the reverse.
            var childCopy = CreateShells(child.gameObject, map, pairs);
            transform.AttachChildSilently(childCopy.transform);
        }
        return copy;
    }

    /// <summary>
    /// A private parameterless constructor is enough, but a class with none makes this throw. Field
    /// initialisers run here, and CopyFields later overwrites the fields in its plan.
    /// </summary>
    private static object NewInstance(Type type) => Activator.CreateInstance(type, nonPublic: true)!;

    private static void CopyFields(object from, object to, FieldInfo[] fields, Dictionary<object, object> map)
    {
        foreach (var f in fields)
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    /// <summary>The instance fields to copy, declared below <paramref name="stopAt"/>, without [NonSerialized] ones.</summary>
    private static FieldInfo[] FieldsOf(Type type, Type stopAt) => _fieldPlans.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Climbs one level at a time because GetFields on a subclass does not return the private
        // fields of its bases.
        for (var cur = t; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // TypedBlackboardVariable relies on this: _fieldName is copied while
                // _fieldResolved stays false, so the copy looks up accessors for its own
                // component.
                if (f.IsDefined(typeof(NonSerializedAttribute), false))
                    continue;
                // A field-like event: the copy starts with no subscribers.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)
                    && cur.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                    continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case DataAsset:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case CallbackListBase callbacks:
                // Callback targets follow the rule for references: one inside the hierarchy
                // becomes its twin, another is kept.
                return callbacks.CloneRemapped(target => target is EngineObject e && map.TryGetValue(e, out var m) ? m : target);
            case Delegate:
                // A delegate in a plain field is shared, so its closure still acts on what it
                // captured.
                return value;
        }

        var type = value.GetType();
        // An int, an enum or a struct of floats has nothing to re-point and is returned as it is;
        // a struct with a reference inside is handled field by field.
        if (type.IsValueType)
            return type.IsPrimitive || type.IsEnum || !HasReferences(type) ? value : CopyStruct(value, map);
        // Two fields holding the same list share one list in the copy too. The branches below
        // register their copy before filling it, so a cycle ends here instead of recursing
        // forever.
        if (map.TryGetValue(value, out var seen))
            return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        // Only the exact List<> type matches; a subclass falls through to the [Serializable] test.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source)
                copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            // Keys are copied as well, so a dictionary keyed by components of the hierarchy is
            // keyed by their twins.
            foreach (DictionaryEntry e in source)
                copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        // The attribute is not inherited: a subclass of a marked class must carry it too, or its
        // instances are shared.
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = NewInstance(type);
            map[value] = copy;
            CopyFields(value, copy, FieldsOf(type, typeof(object)), map);
            return copy;
        }
        // Anything else (services, caches, immutable helpers) is shared, like an outside reference.
        return value;
    }

    private static object CopyStruct(object value, Dictionary<object, object> map)
    {
        var copy = value; // boxed copy
        // SetValue writes into the box, so the changes last until the caller stores the result in
        // a field or element.
        foreach (var f in FieldsOf(value.GetType(), typeof(object)))
            f.SetValue(copy, CopyValue(f.GetValue(value), map));
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, bool> _hasRefs = new();

    /// <summary>
    /// Looks through nested structs: three floats give false, while a struct containing another
    /// with a string field gives true. The comparison with t stops a type that has a field of
    /// itself from recursing.
    /// </summary>
    private static bool HasReferences(Type type) => _hasRefs.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != t && HasReferences(f.FieldType)));
}
