using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Broadside.Engine.Assets;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

/// <summary>
/// Builds a fresh object from a save document. Every object it makes is of a type the code declares (the asset's
/// own type, a field's type): nothing the file says can choose a type, so a foreign or tampered file can at worst
/// fail to load. Members the document lacks keep the fresh object's values; members the type lacks are ignored.
/// </summary>
internal static class SaveDocumentReader
{
    private static readonly JsonDocumentOptions _options = new() { MaxDepth = SaveDocumentWriter.MaxDepth + 8 };

    /// <summary>A fresh asset of <paramref name="assetType"/> named <paramref name="name"/>; a document that holds null or lacks most of the fields is refused.</summary>
    public static DataAsset? Read(string document, Type assetType, string name)
    {
        using var json = JsonDocument.Parse(document, _options);
        var root = json.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
            throw new InvalidDataException("the document holds null, not a saved " + assetType.Name);
        Expect(root, JsonValueKind.Object, assetType, "the document");
        RequireMostFields(root, assetType);
        var asset = DataAsset.Create(assetType, name);
        ReadFields(root, asset, assetType, "");
        return asset;
    }

    // Every save writes all of its asset's fields, so a document without most of them is a damaged or foreign file
    // that would otherwise pass for a new game.
    private static void RequireMostFields(JsonElement root, Type assetType)
    {
        var fields = SavedFields.Of(assetType);
        int present = 0;
        foreach (var field in fields)
        {
            // A list is never saved as null, so a null list is as good as missing: taking it would empty the asset.
            if (root.TryGetProperty(field.Name, out var value) && !(value.ValueKind == JsonValueKind.Null && SavedFields.KindOf(field.FieldType) == SavedKind.List))
                present++;
        }
        if (present * 2 <= fields.Length && fields.Length > 0)
            throw new InvalidDataException($"the document holds {present} of the {fields.Length} fields of a saved {assetType.Name}");
    }

    private static void ReadFields(JsonElement obj, object target, Type type, string path)
    {
        var fields = SavedFields.Of(type);
        foreach (var member in obj.EnumerateObject())
        {
            // The serialiser's own "$" keys can never name a field, so they fall out here with every unknown member.
            var field = Find(fields, member.Name);
            if (field is null)
                continue;
            string memberPath = SaveDocumentWriter.Member(path, field.Name);
            field.SetValue(target, ReadValue(member.Value, field.FieldType, memberPath));
        }
    }

    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        foreach (var f in fields)
        {
            if (f.Name == name)
                return f;
        }
        return null;
    }

    private static object? ReadValue(JsonElement element, Type type, string path)
    {
        var kind = SavedFields.KindOf(type);
        if (kind == SavedKind.Unsupported)
            throw new NotSupportedException($"{path} is a {type.Name}, which a save cannot hold");
        if (kind == SavedKind.Reference)
            return null;
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                throw new JsonException($"{path} is null, but a {type.Name} cannot be");
            return null;
        }
        switch (kind)
        {
            case SavedKind.String:
                Expect(element, JsonValueKind.String, type, path);
                return element.GetString();
            case SavedKind.Boolean:
                if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw Mismatch(element, type, path);
                return element.GetBoolean();
            case SavedKind.Int32:
                return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i) ? i : throw Mismatch(element, type, path);
            case SavedKind.Int64:
                return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long l) ? l : throw Mismatch(element, type, path);
            case SavedKind.Single:
                return ReadSingle(element, path);
            case SavedKind.Double:
                return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Mismatch(element, type, path);
            case SavedKind.Enum:
                return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long e) ? Enum.ToObject(type, e) : throw Mismatch(element, type, path);
            case SavedKind.Vector3:
                return ReadVector3(element, path);
            case SavedKind.StringVariable:
                return ReadStringVariable(element, path);
            case SavedKind.List:
                return ReadList(element, type, path);
            case SavedKind.Record:
                Expect(element, JsonValueKind.Object, type, path);
                var record = SavedFields.NewRecord(type);
                ReadFields(element, record, type, path);
                return record;
            default:
                throw new NotSupportedException($"{path} is a {type.Name}, which a save cannot hold");
        }
    }

    private static float ReadSingle(JsonElement element, string path)
        => element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Mismatch(element, typeof(float), path);

    private static Vector3 ReadVector3(JsonElement element, string path)
    {
        Expect(element, JsonValueKind.Object, typeof(Vector3), path);
        var v = Vector3.Zero;
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "x": v.X = ReadSingle(member.Value, path + ".x"); break;
                case "y": v.Y = ReadSingle(member.Value, path + ".y"); break;
                case "z": v.Z = ReadSingle(member.Value, path + ".z"); break;
            }
        }
        return v;
    }

    private static StringVariable ReadStringVariable(JsonElement element, string path)
    {
        Expect(element, JsonValueKind.Object, typeof(StringVariable), path);
        var variable = DataAsset.Create<StringVariable>();
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name":
                    variable.name = (string?)ReadValue(member.Value, typeof(string), path + ".name") ?? "";
                    break;
                case "Value":
                    variable.Value = (string?)ReadValue(member.Value, typeof(string), path + ".Value")!;
                    break;
            }
        }
        return variable;
    }

    private static object ReadList(JsonElement element, Type type, string path)
    {
        Expect(element, JsonValueKind.Array, type, path);
        var elementType = SavedFields.ElementOf(type);
        int count = element.GetArrayLength();
        IList list = type.IsArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            object? value = ReadValue(item, elementType, SaveDocumentWriter.Element(path, index));
            if (type.IsArray)
                list[index] = value;
            else
                list.Add(value);
            index++;
        }
        return list;
    }

    private static void Expect(JsonElement element, JsonValueKind kind, Type type, string path)
    {
        if (element.ValueKind != kind)
            throw Mismatch(element, type, path);
    }

    private static JsonException Mismatch(JsonElement element, Type type, string path)
        => new($"{path} holds {element.ValueKind} where {type.Name} belongs");
}
