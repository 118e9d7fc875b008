/*
 * Fills .NET objects from JSON nodes by reflection and collects problems in a shared list instead
 * of stopping at the first. Begin sets the file and asset that errors carry; Fill then matches an
 * object's members to fields and passes each value to TryRead, which picks a reader by the kind of
 * the field's type. Sequences, nullables and records call back into TryRead or Fill, so nesting
 * recurses while the path grows, as in "waves[2].delay". Component sections are only wrapped here;
 * ComponentValues later calls Begin and Fill on this same reader. Current file and asset are
 * mutable state, so assets must be read one at a time.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Broadside.Engine.Core;

namespace Broadside.Engine.Assets;

/// <summary>
/// Turns JSON values into field values, strictly: every value must be exactly of the kind its field expects. A bad
/// value is reported and reading goes on with the next one, so that one load finds every problem of a file.
/// </summary>
internal sealed class AssetValueReader(
    HashSet<Assembly> recordAssemblies,
    IReadOnlyDictionary<string, DataAsset> byName,
    IReadOnlyDictionary<string, object> namedObjects,
    HashSet<string> unresolvable,
    List<AssetLoadError> errors)
{
    /// <summary>
    /// The order here is the order of the float array that TryReadFloats returns, and TryRead
    /// passes that array to the constructors by index. Reordering any of these lists would swap
    /// components.
    /// </summary>
    private static readonly string[] _vector2Members = ["x", "y"];
    private static readonly string[] _vector3Members = ["x", "y", "z"];
    private static readonly string[] _quaternionMembers = ["x", "y", "z", "w"];
    private static readonly string[] _colorMembers = ["r", "g", "b", "a"];
    private static readonly SearchValues<char> _hexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    /// <summary>
    /// Both stay in force until the next Begin, so anything that reports after another asset was
    /// begun has to call Begin again, as ComponentValues does.
    /// </summary>
    private string _file = "";
    private string _asset = "";

    /// <summary>Every set of component values read in this load, closed by the loader once the templates are built.</summary>
    public List<ComponentValues> componentValues { get; } = new();

    /// <summary>Sets the file and asset that the following errors belong to.</summary>
    public void Begin(string file, string asset)
    {
        _file = file;
        _asset = asset;
    }

    /// <summary>
    /// Only appends and never throws, so the caller decides whether to go on. TryReadRecord
    /// compares the list's count before and after a Fill, so errors must not be removed in between.
    /// </summary>
    public void Error(int line, string? field, string message) => errors.Add(new AssetLoadError(_file, line, _asset, field, message));

    /// <summary>Sets the fields named by <paramref name="obj"/>'s members; an asset's "$type" and "name" are the loader's.</summary>
    public void Fill(object target, AssetTypeInfo info, AssetJson obj, string? prefix, bool isAsset)
    {
        // The node must be a JSON object, as members is dereferenced unchecked; callers test the
        // kind first.
        foreach (var m in obj.members!)
        {
            // The two reserved names are skipped for assets alone; in a record or component
            // section they are looked up like any other field name.
            if (isAsset && m.name is AssetLoader.TypeMember or AssetLoader.NameMember)
                continue;
            var path = prefix is null ? m.name : prefix + "." + m.name;
            if (!info.fields.TryGetValue(m.name, out var field))
            {
                Error(m.line, path, UnknownField(info, m.name));
                continue;
            }
            // A readonly field can still be written through reflection, so this check is what
            // makes authoring one an explicit choice.
            if (field.IsInitOnly && !field.IsDefined(typeof(SerializeFieldAttribute), true))
            {
                Error(m.line, path, $"{info.displayName}.{m.name} is read-only; mark it [SerializeField] to author it");
                continue;
            }
            // When reading fails, the field is left as it is, keeping the value the object's own
            // code gave it, and the loop moves on to the next member.
            if (TryRead(field.FieldType, m.value, path, out var value))
            {
                if (value is null && field.IsDefined(typeof(RequiredAttribute), true))
                    Error(m.line, path, $"{info.displayName}.{m.name} is required, so it cannot be null");
                else
                    field.SetValue(target, value);
            }
        }
        // Looks only for absent members. One that is present but null was reported in the loop
        // above, so a required field gets one message or the other, not both.
        foreach (var required in info.requiredFields)
            if (obj.Find(required.Name) is null)
                Error(obj.line, prefix is null ? required.Name : prefix + "." + required.Name, $"missing field: {info.displayName}.{required.Name} is required");
    }

    private static string UnknownField(AssetTypeInfo info, string name)
    {
        // Climbs the base types one by one because reflection on a derived type does not return
        // the private fields of its bases. It runs only after the lookup in info.fields failed, so
        // a public field found here is one that was left out of the authorable set.
        for (var t = info.type; t is not null; t = t.BaseType)
        {
            var hidden = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (hidden is not null)
                return hidden.IsDefined(typeof(NonSerializedAttribute), false)
                    ? $"unknown field: {info.displayName}.{name} is [NonSerialized]"
                    : $"unknown field: {info.displayName}.{name} is not public and not marked [SerializeField]";
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly) is not null)
                return $"unknown field: {info.displayName}.{name} is [NonSerialized]";
        }
        return $"unknown field: {info.displayName} has no field '{name}'";
    }

    /// <summary>
    /// Returns true with a null value where null is allowed. On false the caller must ignore the
    /// value, which can still hold a partly filled array, list or record.
    /// </summary>
    public bool TryRead(Type type, AssetJson v, string path, out object? value)
    {
        var info = AssetTypeInfo.Of(type);
        value = null;
        switch (info.kind)
        {
            case AuthoredKind.Bool:
                if (v.kind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = v.kind == JsonValueKind.True;
                    return true;
                }
                return Expected(v, path, "true or false");
            case AuthoredKind.Integer:
                return TryReadInteger(type, info, v, path, out value);
            case AuthoredKind.Single:
                if (!TryReadFloat(v, path, single: true, out double f))
                    return false;
                // The cast cannot overflow, as TryReadFloat has checked the range. It has to
                // happen before boxing: reflection does not narrow a boxed double into a float
                // field.
                value = (float)f;
                return true;
            case AuthoredKind.Double:
                if (!TryReadFloat(v, path, single: false, out double d))
                    return false;
                value = d;
                return true;
            case AuthoredKind.String:
                if (v.kind is JsonValueKind.String or JsonValueKind.Null)
                {
                    value = v.text;
                    return true;
                }
                return Expected(v, path, "a string");
            case AuthoredKind.Enum:
                return TryReadEnum(type, info, v, path, out value);
            case AuthoredKind.Vector2:
                // Members left out become 0, so {"x": 3} gives (3, 0).
                if (!TryReadFloats(v, path, _vector2Members, "an object {\"x\", \"y\"}", required: false, 0f, out var v2))
                    return false;
                value = new Vector2(v2[0], v2[1]);
                return true;
            case AuthoredKind.Vector3:
                if (!TryReadFloats(v, path, _vector3Members, "an object {\"x\", \"y\", \"z\"}", required: false, 0f, out var v3))
                    return false;
                value = new Vector3(v3[0], v3[1], v3[2]);
                return true;
            case AuthoredKind.Quaternion:
                // All four members are demanded, unlike the vectors: filling gaps with 0 would
                // turn {} into (0, 0, 0, 0), which is no rotation.
                if (!TryReadFloats(v, path, _quaternionMembers, "an object {\"x\", \"y\", \"z\", \"w\"}", required: true, 0f, out var q))
                    return false;
                value = new Quaternion(q[0], q[1], q[2], q[3]);
                return true;
            case AuthoredKind.Color:
                return TryReadColor(v, path, out value);
            case AuthoredKind.AssetReference:
                return TryReadReference(type, info, v, path, out value);
            case AuthoredKind.NamedObject:
                return TryReadNamedObject(type, v, path, out value);
            case AuthoredKind.Array:
            case AuthoredKind.List:
                return TryReadSequence(info, v, path, out value);
            case AuthoredKind.Nullable:
                // For JSON null the value stays the null assigned at the top. Otherwise the
                // underlying type is read, and its boxed value can be stored in the nullable field
                // directly.
                return v.IsNull || TryRead(info.elementType!, v, path, out value);
            // A record type from an assembly outside the given set fails this guard and falls to
            // the default case, which refuses it.
            case AuthoredKind.Record when recordAssemblies.Contains(type.Assembly):
                return TryReadRecord(info, v, path, out value);
            case AuthoredKind.ComponentValues:
                return TryReadComponentValues(v, path, out value);
            default:
                Error(v.line, path, $"values of type {info.displayName} cannot be authored in content files");
                return false;
        }
    }

    /// <summary>
    /// Returns false in every case, so that a reader can report and give up in one return
    /// statement.
    /// </summary>
    private bool Expected(AssetJson v, string path, string expected)
    {
        Error(v.line, path, $"expected {expected}, got {v.Describe()}");
        return false;
    }

    private bool TryReadInteger(Type type, AssetTypeInfo info, AssetJson v, string path, out object? value)
    {
        value = null;
        var text = v.text;
        // Judges the spelling, not the value: 1.0 and 1e3 are refused although both are whole.
        if (v.kind != JsonValueKind.Number || text!.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
            return Expected(v, path, $"a whole number ({info.displayName})");
        var code = Type.GetTypeCode(type);
        (Int128 min, Int128 max) = code switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            _ => ((Int128)ulong.MinValue, (Int128)ulong.MaxValue),
        };
        // Int128 covers both long.MinValue and ulong.MaxValue, so one comparison serves all the
        // integer types. A number too long even for Int128 fails to parse and gets the same
        // message. For a byte field, 300 parses, exceeds 255 and is reported with the range 0 to
        // 255.
        if (!Int128.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            Error(v.line, path, $"{text} is out of range for {info.displayName} ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
            return false;
        }
        // Each arm is boxed as its own type, because the last arm makes object the common type.
        // The exact type matters: adding to a typed list through IList rejects a boxed number of
        // any other type.
        value = code switch
        {
            TypeCode.SByte => (sbyte)n,
            TypeCode.Byte => (byte)n,
            TypeCode.Int16 => (short)n,
            TypeCode.UInt16 => (ushort)n,
            TypeCode.Int32 => (int)n,
            TypeCode.UInt32 => (uint)n,
            TypeCode.Int64 => (long)n,
            _ => (object)(ulong)n,
        };
        return true;
    }

    private bool TryReadFloat(AssetJson v, string path, bool single, out double value)
    {
        value = 0;
        if (v.kind != JsonValueKind.Number)
            return Expected(v, path, "a number");
        // Parsing may turn a huge number into infinity rather than fail, hence the finite test.
        // The float limit applies only when single is set: 1e39 is accepted for a double and
        // refused for a float, while 1e400 is refused for both.
        if (!double.TryParse(v.text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            || !double.IsFinite(value) || single && Math.Abs(value) > float.MaxValue)
        {
            Error(v.line, path, $"{v.text} is out of range for {(single ? "float" : "double")}");
            return false;
        }
        return true;
    }

    private bool TryReadEnum(Type type, AssetTypeInfo info, AssetJson v, string path, out object? value)
    {
        value = null;
        if (v.kind != JsonValueKind.String)
            return Expected(v, path, $"the name of a {info.displayName} member as a string");
        // Enum.Parse alone would also take numbers and, for any enum, comma-joined names.
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // For a flags enum "A, B" is checked as "A" and "B", and Enum.Parse then combines them.
        // For any other enum the whole text must be one member name, so the same string is
        // refused. Matching is case-sensitive, and an empty part, as in "A,,B", is not a member.
        var parts = flags ? v.text!.Split(',', StringSplitOptions.TrimEntries) : [v.text!];
        foreach (var part in parts)
        {
            if (Array.IndexOf(info.enumNames, part) < 0)
            {
                Error(v.line, path, $"'{part}' is not a member of {info.displayName} ({string.Join(", ", info.enumNames)})");
                return false;
            }
        }
        value = Enum.Parse(type, v.text!, ignoreCase: false);
        return true;
    }

    /// <summary>
    /// Goes through all members even after a bad one, so a single read reports unknown names, bad
    /// numbers and absent members together. On false the array may be only partly filled.
    /// </summary>
    private bool TryReadFloats(AssetJson v, string path, string[] names, string expected, bool required, float missing, out float[] values)
    {
        values = new float[names.Length];
        if (v.kind != JsonValueKind.Object)
            return Expected(v, path, expected);
        bool ok = true;
        foreach (var m in v.members!)
        {
            int i = Array.IndexOf(names, m.name);
            if (i < 0)
            {
                Error(m.line, path + "." + m.name, $"unknown member '{m.name}': expected {expected}");
                ok = false;
            }
        }
        List<string>? absent = null;
        for (int i = 0; i < names.Length; i++)
        {
            var member = v.Find(names[i]);
            if (member is null)
            {
                if (required)
                    (absent ??= new List<string>()).Add(names[i]);
                values[i] = missing;
            }
            else if (TryReadFloat(member, path + "." + names[i], single: true, out double f))
            {
                values[i] = (float)f;
            }
            else
            {
                ok = false;
            }
        }
        // Absent members are joined into one error, so a quaternion with only "x" yields a single
        // message listing y, z and w.
        if (absent is not null)
        {
            Error(v.line, path, $"missing {string.Join(", ", absent)}: expected {expected}");
            ok = false;
        }
        return ok;
    }

    private bool TryReadColor(AssetJson v, string path, out object? value)
    {
        value = null;
        const string expected = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or an object {\"r\", \"g\", \"b\", \"a\"}";
        if (v.kind == JsonValueKind.String)
        {
            var s = v.text!;
            // Admits "#" plus exactly 6 or 8 hex digits, so Color.FromHex is not called with
            // anything else. Testing the length first keeps s[0] from failing on an empty string.
            if (s.Length is not (7 or 9) || s[0] != '#' || s.AsSpan(1).ContainsAnyExcept(_hexDigits))
                return Expected(v, path, expected);
            value = Color.FromHex(s);
            return true;
        }
        if (v.kind != JsonValueKind.Object)
            return Expected(v, path, expected);
        // NaN marks a channel that was left out. It cannot be confused with an authored number,
        // since TryReadFloat accepts finite values only. Thus {"r": 1} becomes (1, 0, 0, 1), while
        // an explicit "a": 0 stays 0.
        if (!TryReadFloats(v, path, _colorMembers, expected, required: false, float.NaN, out var c))
            return false;
        // Unlisted channels are 0, except alpha: a colour written as {"r": 1} is meant to be seen.
        value = new Color(Zero(c[0]), Zero(c[1]), Zero(c[2]), float.IsNaN(c[3]) ? 1f : c[3]);
        return true;

        static float Zero(float f) => float.IsNaN(f) ? 0f : f;
    }

    private bool TryReadReference(Type type, AssetTypeInfo info, AssetJson v, string path, out object? value)
    {
        value = null;
        if (v.IsNull)
            return true;
        if (v.kind != JsonValueKind.String)
            return Expected(v, path, $"the name of a {info.displayName} asset as a string");
        var name = v.text!;
        if (byName.TryGetValue(name, out var asset))
        {
            // Accepts derived types too, so a field of a base asset type can refer to any asset
            // that inherits from it.
            if (type.IsInstanceOfType(asset))
            {
                value = asset;
                return true;
            }
            Error(v.line, path, $"'{name}' is a {AssetTypeInfo.Of(asset.GetType()).displayName}, not a {info.displayName}");
            return false;
        }
        // An asset whose own file is broken has been reported there; naming it again here would only add noise.
        if (!unresolvable.Contains(name))
            Error(v.line, path, $"no asset is named '{name}'");
        // False does not imply that an error was added: for an unresolvable name nothing is
        // reported. A sequence holding such a name still fails, but a record does not, because it
        // judges by the error count.
        return false;
    }

    private bool TryReadNamedObject(Type type, AssetJson v, string path, out object? value)
    {
        value = null;
        if (v.IsNull)
            return true;
        if (v.kind != JsonValueKind.String)
            return Expected(v, path, $"the name of a {type.Name} as a string");
        var name = v.text!;
        if (!namedObjects.TryGetValue(name, out var found))
        {
            Error(v.line, path, $"no {type.Name} is named '{name}' (these are made by code before the content loads)");
            return false;
        }
        if (!type.IsInstanceOfType(found))
        {
            Error(v.line, path, $"'{name}' is a {found.GetType().Name}, not a {type.Name}");
            return false;
        }
        value = found;
        return true;
    }

    private bool TryReadSequence(AssetTypeInfo info, AssetJson v, string path, out object? value)
    {
        value = null;
        if (v.IsNull)
            return true;
        if (v.kind != JsonValueKind.Array)
            return Expected(v, path, $"an array ({info.displayName})");
        var element = info.elementType!;
        var items = v.items!;
        bool ok = true;
        // An array has its full length at once and is set by index. For a list the number is only
        // the capacity, so it starts empty and must be filled with Add.
        IList result = info.kind == AuthoredKind.Array
            ? Array.CreateInstance(element, items.Count)
            : (IList)Activator.CreateInstance(info.type, items.Count)!;
        // Goes on after a failed item to report the others as well. The result then has gaps or is
        // too short, but ok is false, so Fill does not store it.
        for (int i = 0; i < items.Count; i++)
        {
            if (!TryRead(element, items[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", out var item))
                ok = false;
            else if (info.kind == AuthoredKind.Array)
                result[i] = item;
            else
                result.Add(item);
        }
        value = result;
        return ok;
    }

    private bool TryReadRecord(AssetTypeInfo info, AssetJson v, string path, out object? value)
    {
        value = null;
        // Null is a legal value for a class only; for a struct it drops to the next check and is
        // reported as not being an object.
        if (v.IsNull && !info.type.IsValueType)
            return true;
        if (v.kind != JsonValueKind.Object)
            return Expected(v, path, $"an object ({info.displayName})");
        // Kept as object so that a struct stays in a single box: Fill writes its fields into that
        // box, and the same box is handed out.
        object? record;
        try
        {
            // Built by its own constructor so that the fields the file leaves out keep the values the code gives them.
            record = info.type.IsValueType ? Activator.CreateInstance(info.type) : info.constructor?.Invoke(null);
        }
        catch (TargetInvocationException e)
        {
            Error(v.line, path, $"the constructor of {info.displayName} failed: {e.InnerException?.Message}");
            return false;
        }
        if (record is null)
        {
            Error(v.line, path, $"{info.displayName} has no parameterless constructor");
            return false;
        }
        // Fill returns nothing, so success is read from the error count, which covers nested
        // records too. With 3 errors before and 4 after, the record fails and the field that
        // should receive it is not set.
        int before = errors.Count;
        Fill(record, info, v, path, isAsset: false);
        value = record;
        return errors.Count == before;
    }

    private bool TryReadComponentValues(AssetJson v, string path, out object? value)
    {
        value = null;
        if (v.IsNull)
            return true;
        if (v.kind != JsonValueKind.Object)
            return Expected(v, path, "an object of component sections, such as {\"Rigidbody\": {\"mass\": 2}}");
        // Captures the file, asset and path now, because the reader will have moved on to other
        // assets by the time a builder asks for a section. True therefore says only that the value
        // is an object; its sections are checked in ComponentValues.Fill, TryFill and Close.
        var values = new ComponentValues(this, v, _file, _asset, path);
        componentValues.Add(values);
        value = values;
        return true;
    }
}
