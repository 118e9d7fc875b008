using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Persistence;

/// <summary>
/// Brings a freshly read save back inside the bounds its fields declare: a number outside its range becomes the
/// nearest end, a text or list beyond its length is cut, an empty item of a list of records is dropped. Each change is
/// one warning with the file, the field and the value, so that a tampered or damaged save is seen and never believed.
/// </summary>
internal sealed class SaveBounds
{
    // Past this many, one line says how many more there were: a file of a million bad values must not flood the log.
    private const int MaxWarnings = 20;

    private readonly string _file;
    private int _changes;

    private SaveBounds(string file) => _file = file;

    /// <summary>Clamps <paramref name="root"/> in place; returns how many values changed.</summary>
    public static int Apply(object root, string file)
    {
        var bounds = new SaveBounds(file);
        bounds.Walk(root, root.GetType(), "");
        if (bounds._changes > MaxWarnings)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{file}: {bounds._changes - MaxWarnings} more values were out of bounds and brought inside"));
        return bounds._changes;
    }

    /// <summary>One change found by a check that the fields cannot declare, in the same words as the rest.</summary>
    public static void Report(string file, string field, string what) => Log.Warning($"{file}: {field} {what}");

    private void Walk(object target, Type type, string path)
    {
        foreach (var field in SavedFields.Of(type))
        {
            string fieldPath = SaveDocumentWriter.Member(path, field.Name);
            object? value = field.GetValue(target);
            var length = field.GetCustomAttribute<LengthAttribute>(true);
            var range = field.GetCustomAttribute<RangeAttribute>(true);
            switch (value)
            {
                case string text when length is not null && text.Length > length.max:
                    int cut = length.max;
                    // Never half a surrogate pair: the cut text must still be writable.
                    if (cut > 0 && char.IsHighSurrogate(text[cut - 1]))
                        cut--;
                    field.SetValue(target, text[..cut]);
                    Change(fieldPath, $"has {text.Length} characters, more than {length.max}; it is cut to {cut}");
                    break;
                case IList list:
                    WalkList(list, SavedFields.ElementOf(field.FieldType), fieldPath, length, range);
                    break;
                case null:
                    break;
                default:
                    if (range is not null && Clamped(value, range, fieldPath) is { } clamped)
                        field.SetValue(target, clamped);
                    else if (SavedFields.KindOf(field.FieldType) == SavedKind.Record)
                        Walk(value, field.FieldType, fieldPath);
                    break;
            }
        }
    }

    private void WalkList(IList list, Type elementType, string path, LengthAttribute? length, RangeAttribute? range)
    {
        bool records = SavedFields.KindOf(elementType) is SavedKind.Record;
        if (!list.IsFixedSize)
        {
            if (records)
            {
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] is null)
                    {
                        list.RemoveAt(i);
                        Change(SaveDocumentWriter.Element(path, i), "is empty; it is dropped");
                    }
                }
            }
            if (length is not null && list.Count > length.max)
            {
                int count = list.Count;
                while (list.Count > length.max)
                    list.RemoveAt(list.Count - 1);
                Change(path, string.Create(CultureInfo.InvariantCulture, $"holds {count} items, more than {length.max}; the last {count - length.max} are dropped"));
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } item)
                continue;
            string itemPath = SaveDocumentWriter.Element(path, i);
            if (range is not null && Clamped(item, range, itemPath) is { } clamped)
                list[i] = clamped;
            else if (records)
                Walk(item, elementType, itemPath);
        }
    }

    // The value brought inside, or null when it already was (or is no number).
    private object? Clamped(object value, RangeAttribute range, string path)
    {
        switch (value)
        {
            case int i when !range.Contains(i):
                int ci = (int)range.Clamp(i);
                Change(path, OutOf(i.ToString(CultureInfo.InvariantCulture), range, ci.ToString(CultureInfo.InvariantCulture)));
                return ci;
            case long l when !range.Contains(l):
                long cl = (long)range.Clamp(l);
                Change(path, OutOf(l.ToString(CultureInfo.InvariantCulture), range, cl.ToString(CultureInfo.InvariantCulture)));
                return cl;
            case float f when !range.Contains(f):
                float cf = (float)range.Clamp(f);
                Change(path, OutOf(f.ToString("R", CultureInfo.InvariantCulture), range, cf.ToString("R", CultureInfo.InvariantCulture)));
                return cf;
            case double d when !range.Contains(d):
                double cd = range.Clamp(d);
                Change(path, OutOf(d.ToString("R", CultureInfo.InvariantCulture), range, cd.ToString("R", CultureInfo.InvariantCulture)));
                return cd;
            case Vector3 v when !(range.Contains(v.X) && range.Contains(v.Y) && range.Contains(v.Z)):
                var cv = new Vector3((float)range.Clamp(v.X), (float)range.Clamp(v.Y), (float)range.Clamp(v.Z));
                Change(path, OutOf(Text(v), range, Text(cv)));
                return cv;
            default:
                return null;
        }
    }

    private static string OutOf(string value, RangeAttribute range, string clamped)
        => string.Create(CultureInfo.InvariantCulture, $"is {value}, outside {range.min} to {range.max}; it is set to {clamped}");

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R}, {v.Y:R}, {v.Z:R})");

    private void Change(string path, string what)
    {
        if (++_changes <= MaxWarnings)
            Report(_file, path, what);
    }
}
