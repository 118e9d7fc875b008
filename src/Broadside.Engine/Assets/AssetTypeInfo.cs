using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Broadside.Engine.Core;

namespace Broadside.Engine.Assets;

/// <summary>How a field's type is read from JSON.</summary>
internal enum AuthoredKind
{
    Unsupported,
    Bool,
    Integer,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Quaternion,
    Color,
    AssetReference,
    NamedObject,
    Array,
    List,
    Nullable,
    Record,
    ComponentValues,
}

/// <summary>
/// Reflection metadata of one type as the loader needs it, computed once per type for the process: how values of
/// the type are read, and, for assets and records, the authorable fields by name.
/// </summary>
internal sealed class AssetTypeInfo
{
    /// <summary>
    /// The things that code makes at load and content refers to by name: object templates, pictures, fonts,
    /// sounds and mixer groups. They are never created from a file, only looked up among the named objects given to the load.
    /// </summary>
    internal static bool IsNamedObjectType(Type t)
        => t == typeof(GameObject) || t == typeof(Rendering.Sprite) || t == typeof(Rendering.Font)
            || t == typeof(Audio.AudioClip) || t == typeof(Audio.AudioMixerGroup);

    private static readonly ConcurrentDictionary<Type, AssetTypeInfo> _cache = new();
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, List<Type>>> _assetTypes = new();

    private Dictionary<string, FieldInfo>? _fields;
    private FieldInfo[]? _required;
    private ConstructorInfo? _constructor;
    private bool _constructorLooked;
    private string[]? _enumNames;

    private AssetTypeInfo(Type type)
    {
        this.type = type;
        kind = Classify(type, out var element);
        elementType = element;
        displayName = DisplayName(type);
    }

    public Type type { get; }

    public AuthoredKind kind { get; }

    /// <summary>The element of an array or list, the underlying type of a nullable.</summary>
    public Type? elementType { get; }

    /// <summary>C#-like, for messages: "List&lt;Int32&gt;".</summary>
    public string displayName { get; }

    public static AssetTypeInfo Of(Type type) => _cache.GetOrAdd(type, static t => new AssetTypeInfo(t));

    /// <summary>
    /// Public instance fields and [SerializeField] ones of the type and its bases, without [NonSerialized] ones;
    /// a field hidden by one of the same name in a derived class is the derived one.
    /// </summary>
    public Dictionary<string, FieldInfo> fields
    {
        get
        {
            if (_fields is not null)
                return _fields;
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false))
                        continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), true))
                        continue;
                    map.TryAdd(f.Name, f);
                }
            }
            return _fields = map;
        }
    }

    /// <summary>The authorable fields marked <see cref="RequiredAttribute"/>, in declaration order from the type down to its bases.</summary>
    public FieldInfo[] requiredFields => _required ??= fields.Values.Where(static f => f.IsDefined(typeof(RequiredAttribute), true)).ToArray();

    /// <summary>The parameterless constructor of a record class (public or not), or null when it has none.</summary>
    public ConstructorInfo? constructor
    {
        get
        {
            if (!_constructorLooked)
            {
                _constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                _constructorLooked = true;
            }
            return _constructor;
        }
    }

    public string[] enumNames => _enumNames ??= Enum.GetNames(type);

    /// <summary>Concrete, non-generic data-asset classes of an assembly by simple name (several when names clash).</summary>
    public static Dictionary<string, List<Type>> AssetTypesIn(Assembly assembly) => _assetTypes.GetOrAdd(assembly, static a =>
    {
        Type?[] types;
        try
        {
            types = a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var t in types)
        {
            if (t is null || t.IsAbstract || t.ContainsGenericParameters || !t.IsSubclassOf(typeof(DataAsset)))
                continue;
            if (!map.TryGetValue(t.Name, out var list))
                map[t.Name] = list = new List<Type>(1);
            list.Add(t);
        }
        return map;
    });

    private static AuthoredKind Classify(Type t, out Type? element)
    {
        element = null;
        if (t == typeof(bool))
            return AuthoredKind.Bool;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte))
            return AuthoredKind.Integer;
        if (t == typeof(float))
            return AuthoredKind.Single;
        if (t == typeof(double))
            return AuthoredKind.Double;
        if (t == typeof(string))
            return AuthoredKind.String;
        if (t.IsEnum)
            return AuthoredKind.Enum;
        if (t == typeof(Vector2))
            return AuthoredKind.Vector2;
        if (t == typeof(Vector3))
            return AuthoredKind.Vector3;
        if (t == typeof(Quaternion))
            return AuthoredKind.Quaternion;
        if (t == typeof(Color))
            return AuthoredKind.Color;
        if (typeof(DataAsset).IsAssignableFrom(t))
            return AuthoredKind.AssetReference;
        if (IsNamedObjectType(t))
            return AuthoredKind.NamedObject;
        if (t == typeof(ComponentValues))
            return AuthoredKind.ComponentValues;
        if (t.IsSZArray)
        {
            element = t.GetElementType();
            return AuthoredKind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = t.GetGenericArguments()[0];
            return AuthoredKind.List;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>))
        {
            element = t.GetGenericArguments()[0];
            return AuthoredKind.Nullable;
        }
        // Which assemblies may declare records depends on the load, so that part is checked by the loader.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters
            && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t))
            return AuthoredKind.Record;
        return AuthoredKind.Unsupported;
    }

    private static string DisplayName(Type t)
    {
        if (t.IsSZArray)
            return DisplayName(t.GetElementType()!) + "[]";
        if (Type.GetTypeCode(t) is var code and not TypeCode.Object and not TypeCode.DateTime and not TypeCode.DBNull && !t.IsEnum)
            return code switch
            {
                TypeCode.Boolean => "bool",
                TypeCode.SByte => "sbyte",
                TypeCode.Byte => "byte",
                TypeCode.Int16 => "short",
                TypeCode.UInt16 => "ushort",
                TypeCode.Int32 => "int",
                TypeCode.UInt32 => "uint",
                TypeCode.Int64 => "long",
                TypeCode.UInt64 => "ulong",
                TypeCode.Single => "float",
                TypeCode.Double => "double",
                TypeCode.String => "string",
                _ => t.Name,
            };
        if (!t.IsGenericType)
            return t.Name;
        var name = t.Name;
        int tick = name.IndexOf('`');
        if (tick > 0)
            name = name[..tick];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(DisplayName)) + ">";
    }
}
