using System.Text.Encodings.Web;
using System.Text.Json;
using Broadside.Engine.Core;

namespace Broadside.Engine.Storage;

/// <summary>
/// Small values by key (text and 32-bit integers) kept in one file in the data directory. Changes live in memory
/// until <see cref="Save"/>, which writes the whole store through <see cref="SafeFile"/>; the host saves at quit.
/// An unreadable file logs a warning and the store starts empty, and the file is left alone until the next save.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>Opens the store file; a missing file is an empty store.</summary>
    public static void Open(string path)
    {
        _entries.Clear();
        _dirty = false;
        _path = path;
        if (!File.Exists(path))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the document is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _entries[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => new Entry(p.Value.GetString(), 0),
                    JsonValueKind.Number when p.Value.TryGetInt32(out int i) => new Entry(null, i),
                    _ => throw new JsonException($"the value of '{p.Name}' is neither text nor a 32-bit integer"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            Log.Warning($"The settings store at {path} could not be read ({e.Message}); starting with empty settings. The file is kept until the next save.");
        }
    }

    public static bool HasKey(string key) => _entries.ContainsKey(key);

    public static string GetString(string key, string defaultValue = "")
        => _entries.TryGetValue(key, out var e) && e.text is not null ? e.text : defaultValue;

    public static int GetInt(string key, int defaultValue = 0)
        => _entries.TryGetValue(key, out var e) && e.text is null ? e.number : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _entries[key] = new Entry(value, 0);
        _dirty = true;
    }

    public static void SetInt(string key, int value)
    {
        _entries[key] = new Entry(null, value);
        _dirty = true;
    }

    public static void DeleteKey(string key) => _dirty |= _entries.Remove(key);

    public static void DeleteAll()
    {
        _dirty |= _entries.Count > 0;
        _entries.Clear();
    }

    /// <summary>Writes the store when it changed. A failure is logged; the values stay in memory.</summary>
    public static void Save()
    {
        if (!_dirty || _path is null)
            return;
        try
        {
            SafeFile.Write(_path, stream =>
            {
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, IndentSize = 4, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
                w.WriteStartObject();
                foreach (var (key, entry) in _entries.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (entry.text is not null)
                        w.WriteString(key, entry.text);
                    else
                        w.WriteNumber(key, entry.number);
                }
                w.WriteEndObject();
            });
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the settings store at {_path}: {e.Message}");
        }
    }

    private readonly record struct Entry(string? text, int number);
}
