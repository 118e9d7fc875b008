using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

/// <summary>Which fields of a type a save document carries, in document order, and how each kind of value is treated.</summary>
internal static class SavedFields
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, SavedKind> _kinds = new();

    /// <summary>
    /// The saved fields of <paramref name="type"/>: its own in declaration order, then each base class's. The data
    /// asset's name and the engine's bookkeeping are not part of the document.
    /// </summary>
    public static FieldInfo[] Of(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(DataAsset) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            // Metadata order is declaration order; GetFields promises no order of its own.
            foreach (var f in cur.GetFields(DeclaredInstance).OrderBy(static f => f.MetadataToken))
            {
                if (IsSaved(f))
                    list.Add(f);
            }
        }
        return list.ToArray();
    });

    public static SavedKind KindOf(Type type) => _kinds.GetOrAdd(type, static t => Classify(t));

    /// <summary>The element type of an array or list field.</summary>
    public static Type ElementOf(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];

    /// <summary>A record as its constructor leaves it: the document leaves out what equals this.</summary>
    public static object NewRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
            throw new NotSupportedException($"{type.Name} is abstract, so a saved {type.Name} could not be rebuilt");
        return Activator.CreateInstance(type, nonPublic: true)
            ?? throw new NotSupportedException($"{type.Name} cannot be constructed");
    }

    /// <summary>
    /// Whether a record's value is the one a fresh record has. Floats compare by their bits so that -0 survives;
    /// objects compare by identity, so a present list or record is never the fresh one.
    /// </summary>
    public static bool SameValue(object? value, object? fresh) => (value, fresh) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b),
        (Vector3 a, Vector3 b) => SameValue(a.X, b.X) && SameValue(a.Y, b.Y) && SameValue(a.Z, b.Z),
        _ when value is string || value.GetType().IsValueType => value.Equals(fresh),
        _ => ReferenceEquals(value, fresh),
    };

    private static bool IsSaved(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(JsonIgnoreSaveAttribute), false))
            return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false);
    }

    private static SavedKind Classify(Type t)
    {
        if (t == typeof(string)) return SavedKind.String;
        if (t == typeof(bool)) return SavedKind.Boolean;
        if (t == typeof(int)) return SavedKind.Int32;
        if (t == typeof(long)) return SavedKind.Int64;
        if (t == typeof(float)) return SavedKind.Single;
        if (t == typeof(double)) return SavedKind.Double;
        if (t.IsEnum) return SavedKind.Enum;
        if (t == typeof(Vector3)) return SavedKind.Vector3;
        if (t == typeof(StringVariable)) return SavedKind.StringVariable;
        if (typeof(EngineObject).IsAssignableFrom(t)) return SavedKind.Reference;
        if (t.IsArray && t.GetArrayRank() == 1 || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return SavedKind.List;
        // Records must say they are data; a collection or a delegate marked serialisable is still not a record.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
            && !t.IsPrimitive && !t.IsAbstract && !t.IsInterface)
            return SavedKind.Record;
        return SavedKind.Unsupported;
    }
}
