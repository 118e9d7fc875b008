/*
 * Turns records into JSON text and back by reflection, for stored data such as the event queue and
 * user records. ToJson walks a record with WriteRecord and WriteValue, which call each other for
 * nested records and list items; FromJson creates a record and lets TryOverwrite fill it through
 * ReadRecord and ReadValue in the same way. Both directions take their fields from StoredFields,
 * so a field is written and read under the same rule. Wrong input is signalled by exceptions
 * inside the readers, which TryOverwrite turns into false.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Broadside.Engine.Assets;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The modules' object-to-JSON form of stored records: one member per stored field (public non-readonly fields and
/// [SerializeField] ones, never [NonSerialized] ones), named as the field, base-class fields first, each class's in
/// declaration order; texts as strings (never null), integers and booleans as themselves, enumerations as integers,
/// lists as arrays, nested records as objects. Reading is lenient about what is absent or unknown and strict about
/// kinds: a member of the wrong kind makes the whole text unreadable.
/// </summary>
internal static class RecordJson
{
    private static readonly JsonWriterOptions m_compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions m_indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true, NewLine = "\n" };
    /// <summary>
    /// Filled by StoredFields under a lock on this dictionary; the cached arrays are shared between
    /// callers and must not be changed.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> m_fields = new();

    public static string ToJson(object record, bool prettyPrint = false)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; without that the buffer could
        // still lack the end of the text when its length is read.
        using (var writer = new Utf8JsonWriter(buffer, prettyPrint ? m_indented : m_compact))
            WriteRecord(writer, record);
        // GetBuffer gives the whole backing array, which may be longer than what was written, so
        // the length limits the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A new <typeparamref name="T"/> with the stored members read over its defaults; none when the text is not one.</summary>
    public static T? FromJson<T>(string json) where T : class
    {
        var record = (T)Create(typeof(T));
        return TryOverwrite(json, record) ? record : null;
    }

    /// <summary>Reads the stored members over <paramref name="record"/>; false (and the record partly read) when the text is not a record.</summary>
    public static bool TryOverwrite(string json, object record)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            ReadRecord(doc.RootElement, record);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            // Covers malformed or empty text, a wrong kind, and a number that does not fit its
            // field, such as 300 for a byte. Fields set before the failure keep their new values,
            // which is why FromJson drops the record.
            return false;
        }
    }

    private static FieldInfo[] StoredFields(Type type)
    {
        lock (m_fields)
        {
            if (m_fields.TryGetValue(type, out var cached))
                return cached;
            var chain = new List<Type>();
            // Reflection on a derived type does not return the private fields of its base classes,
            // so each level is asked for its own fields only; the reversal then puts the base
            // first.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                chain.Add(t);
            chain.Reverse();
            var list = new List<FieldInfo>();
            foreach (var t in chain)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false))
                        continue;
                    bool marked = f.IsDefined(typeof(SerializeFieldAttribute), true);
                    // The marker also admits private and readonly fields, such as the queue's
                    // list; an unmarked field must be public and writable.
                    if (marked || f.IsPublic && !f.IsInitOnly)
                        list.Add(f);
                }
            }
            return m_fields[type] = list.ToArray();
        }
    }

    /// <summary>
    /// Record types need a parameterless constructor, which may be private. Its defaults are what
    /// absent members keep.
    /// </summary>
    private static object Create(Type type) => Activator.CreateInstance(type, nonPublic: true)
        ?? throw new InvalidOperationException($"{type.Name} cannot be created");

    private static void WriteRecord(Utf8JsonWriter writer, object record)
    {
        writer.WriteStartObject();
        foreach (var f in StoredFields(record.GetType()))
        {
            writer.WritePropertyName(f.Name);
            WriteValue(writer, f.FieldType, f.GetValue(record));
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// The declared type picks the form, and the order of tests matters: ulong comes before the
    /// other primitives because Convert.ToInt64 overflows above 9223372036854775807. NaN and
    /// infinity become 0, since the writer rejects them, and a null nested record is written as a
    /// newly created one.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value)
    {
        if (type == typeof(string))
            writer.WriteStringValue((string?)value ?? "");
        else if (type == typeof(bool))
            writer.WriteBooleanValue((bool)value!);
        else if (type.IsEnum)
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        else if (type == typeof(float))
            writer.WriteNumberValue(float.IsFinite((float)value!) ? (float)value! : 0f);
        else if (type == typeof(double))
            writer.WriteNumberValue(double.IsFinite((double)value!) ? (double)value! : 0d);
        else if (type == typeof(ulong))
            writer.WriteNumberValue((ulong)value!);
        else if (type.IsPrimitive)
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        else if (ElementType(type) is { } element)
        {
            writer.WriteStartArray();
            if (value is IEnumerable items)
                foreach (var item in items)
                    WriteValue(writer, element, item);
            writer.WriteEndArray();
        }
        else
            WriteRecord(writer, value ?? Create(type));
    }

    /// <summary>
    /// Only one-dimensional arrays and exactly List&lt;T&gt; count as lists; a class derived from
    /// List&lt;T&gt; gives null and is treated as a record.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsSZArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static void ReadRecord(JsonElement obj, object record)
    {
        // The loop follows the fields rather than the JSON members, so unknown members are ignored
        // and fields without a member keep their value.
        foreach (var f in StoredFields(record.GetType()))
        {
            if (!TryMember(obj, f, out var member))
                continue;
            f.SetValue(record, ReadValue(member, f.FieldType, f.GetValue(record)));
        }
    }

    private static bool TryMember(JsonElement obj, FieldInfo field, out JsonElement member)
    {
        if (obj.TryGetProperty(field.Name, out member))
            return true;
        // Older names are tried only when the current one is absent: with both m_eventDataKeys and
        // eventDataKeys in the text, the first is used.
        foreach (var old in field.GetCustomAttributes<FormerlySerializedAsAttribute>())
            if (obj.TryGetProperty(old.oldName, out member))
                return true;
        return false;
    }

    private static object? ReadValue(JsonElement v, Type type, object? existing)
    {
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.Null ? "" : v.ValueKind == JsonValueKind.String ? v.GetString() : throw Mismatch(type, v);
        if (type == typeof(bool))
            return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Mismatch(type, v) };
        if (v.ValueKind == JsonValueKind.Number)
        {
            // No check is made that the number has a named enumeration member. GetInt64 throws a
            // FormatException for a fraction such as 1.5, which makes the text unreadable.
            if (type.IsEnum)
                return Enum.ToObject(type, v.GetInt64());
            if (type == typeof(float))
                return (float)v.GetDouble();
            if (type == typeof(double))
                return v.GetDouble();
            if (type == typeof(ulong))
                return v.GetUInt64();
            if (type.IsPrimitive)
                return Convert.ChangeType(v.GetInt64(), type, CultureInfo.InvariantCulture);
        }
        if (ElementType(type) is { } element)
        {
            // Null leaves a list as it was, whereas null for a number, boolean or nested record
            // ends in Mismatch.
            if (v.ValueKind == JsonValueKind.Null)
                return existing ?? Create(type);
            if (v.ValueKind != JsonValueKind.Array)
                throw Mismatch(type, v);
            // All items are read before the existing list is cleared, so a bad item throws while
            // the list still has its old contents.
            var items = new List<object?>();
            foreach (var item in v.EnumerateArray())
                items.Add(ReadValue(item, element, null));
            if (type.IsSZArray)
            {
                var array = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++)
                    array.SetValue(items[i], i);
                return array;
            }
            // Readonly list fields are refilled in place, keeping the capacity they were made with.
            var list = (IList)(existing ?? Create(type));
            list.Clear();
            foreach (var item in items)
                list.Add(item);
            return list;
        }
        if (v.ValueKind == JsonValueKind.Object && !type.IsPrimitive && !type.IsEnum)
        {
            // A nested record is always built anew, so members missing from its JSON take the
            // type's defaults and not the values of the record it replaces.
            var nested = Create(type);
            ReadRecord(v, nested);
            return nested;
        }
        throw Mismatch(type, v);
    }

    private static FormatException Mismatch(Type type, JsonElement v) => new($"expected a value for {type.Name}, got {v.ValueKind}");
}
