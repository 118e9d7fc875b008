using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Broadside.Engine.Assets;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

/// <summary>
/// Writes a data asset as the JSON document of its saved fields. The asset itself writes every field; records leave
/// out what equals a fresh record's value, so that old files stay small and new fields with defaults cost nothing.
/// </summary>
internal static class SaveDocumentWriter
{
    // Deeper than any save has reason to be: a record that contains itself ends here instead of in a stack overflow.
    internal const int MaxDepth = 64;

    private static readonly JsonWriterOptions _options = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 4,
        // The same file on every platform.
        NewLine = "\n",
        // Names in the player's language stay readable; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth + 8,
    };

    public static string Write(DataAsset asset)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _options))
        {
            WriteObject(writer, asset, asset.GetType(), fresh: null, "", 0);
            writer.Flush();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The text of a float that always carries a decimal point or an exponent (0 is "0.0") and reads back as the
    /// same float: the shortest round-trip digits, culture-invariant.
    /// </summary>
    public static string FormatSingle(float value)
    {
        if (!float.IsFinite(value))
            throw new NotSupportedException($"{value.ToString(CultureInfo.InvariantCulture)} has no JSON form");
        return WithDecimalPoint(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static string FormatDouble(double value)
    {
        if (!double.IsFinite(value))
            throw new NotSupportedException($"{value.ToString(CultureInfo.InvariantCulture)} has no JSON form");
        return WithDecimalPoint(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static string WithDecimalPoint(string text)
    {
        int exponent = text.IndexOfAny(['E', 'e']);
        string mantissa = exponent < 0 ? text : text[..exponent];
        if (mantissa.Contains('.'))
            return text;
        return exponent < 0 ? text + ".0" : mantissa + ".0" + text[exponent..];
    }

    /// <param name="fresh">A fresh object of the same type whose values are left out; none writes every field.</param>
    private static void WriteObject(Utf8JsonWriter writer, object obj, Type type, object? fresh, string path, int depth)
    {
        if (depth > MaxDepth)
            throw new NotSupportedException($"{path} nests deeper than {MaxDepth} levels");
        writer.WriteStartObject();
        foreach (var field in SavedFields.Of(type))
        {
            object? value = field.GetValue(obj);
            if (fresh is not null && SavedFields.SameValue(value, field.GetValue(fresh)))
                continue;
            writer.WritePropertyName(field.Name);
            WriteValue(writer, value, field.FieldType, Member(path, field.Name), depth + 1);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, string path, int depth)
    {
        var kind = SavedFields.KindOf(type);
        if (kind == SavedKind.Unsupported)
            throw new NotSupportedException($"{path} is a {type.Name}, which a save cannot hold");
        if (value is null || kind == SavedKind.Reference)
        {
            writer.WriteNullValue();
            return;
        }
        switch (kind)
        {
            case SavedKind.String:
                writer.WriteStringValue((string)value);
                break;
            case SavedKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case SavedKind.Int32:
                writer.WriteNumberValue((int)value);
                break;
            case SavedKind.Int64:
                writer.WriteNumberValue((long)value);
                break;
            case SavedKind.Single:
                writer.WriteRawValue(FormatSingle((float)value));
                break;
            case SavedKind.Double:
                writer.WriteRawValue(FormatDouble((double)value));
                break;
            case SavedKind.Enum:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case SavedKind.Vector3:
                WriteVector3(writer, (Vector3)value);
                break;
            case SavedKind.StringVariable:
                var variable = (StringVariable)value;
                writer.WriteStartObject();
                writer.WriteString("name", variable.name);
                writer.WriteString("Value", variable.Value);
                writer.WriteEndObject();
                break;
            case SavedKind.List:
                var elementType = SavedFields.ElementOf(type);
                writer.WriteStartArray();
                int index = 0;
                foreach (object? item in (IList)value)
                    WriteValue(writer, item, elementType, Element(path, index++), depth + 1);
                writer.WriteEndArray();
                break;
            case SavedKind.Record:
                WriteObject(writer, value, type, SavedFields.NewRecord(type), path, depth);
                break;
        }
    }

    private static void WriteVector3(Utf8JsonWriter writer, Vector3 v)
    {
        writer.WriteStartObject();
        WriteNonZero(writer, "x", v.X);
        WriteNonZero(writer, "y", v.Y);
        WriteNonZero(writer, "z", v.Z);
        writer.WriteEndObject();
    }

    private static void WriteNonZero(Utf8JsonWriter writer, string name, float value)
    {
        if (SavedFields.SameValue(value, 0f))
            return;
        writer.WritePropertyName(name);
        writer.WriteRawValue(FormatSingle(value));
    }

    internal static string Member(string path, string name) => path.Length == 0 ? name : path + "." + name;

    internal static string Element(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
}
