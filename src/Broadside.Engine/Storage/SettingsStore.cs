using System.Text.Encodings.Web;
using System.Text.Json;
using Broadside.Engine.Core;

namespace Broadside.Engine.Storage;

/// <summary>
/// Small values by key (text and 32-bit integers) kept in one file in the data directory. Changes live in memory
/// until <see cref="Save"/>, which writes the whole store through <see cref="SafeFile"/>; the host saves at quit.
/// An unreadable file logs a warning, is moved aside, and the store starts empty.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>What a damaged store file's name gets when it is moved aside.</summary>
    public const string DamagedSuffix = ".bad";

    // Far above what the modules keep here; a bigger file is not this store's.
    private const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Opens the store file; a missing file is an empty store. A file that cannot be read as a store (damaged, not
    /// text, not an object of texts and integers) gives an empty store with one warning, and is moved aside to the
    /// path + <see cref="DamagedSuffix"/> so that nothing overwrites it silently and the next start is clean.
    /// </summary>
    public static void Open(string path)
    {
        _entries.Clear();
        _dirty = false;
        _path = path;
        SafeFile.RemoveStaleTemporaries(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        if (!File.Exists(path))
            return;
        try
        {
            ReadEntries(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _entries.Clear();
            Log.Warning($"The settings store at {path} could not be read ({e.Message}); starting with empty settings. {MoveAside(path)}");
        }
    }

    private static void ReadEntries(string path)
    {
        if (new FileInfo(path).Length > MaxFileBytes)
            throw new InvalidDataException($"the file is larger than {MaxFileBytes} bytes");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the document is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Reading the texts here, not when a key is asked for, turns a broken escape into a damaged file now.
            _entries[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => new Entry(p.Value.GetString(), 0),
                JsonValueKind.Number when p.Value.TryGetInt32(out int i) => new Entry(null, i),
                _ => throw new JsonException($"the value of '{p.Name}' is neither text nor a 32-bit integer"),
            };
        }
    }

    private static string MoveAside(string path)
    {
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
            return $"The damaged file is kept as {path + DamagedSuffix}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The damaged file stays in place until the next save ({e.Message}).";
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
        // A text with a broken surrogate cannot be written as JSON; the store is then kept in memory like on a full disk.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Could not save the settings store at {_path}: {e.Message}");
        }
    }

    private readonly record struct Entry(string? text, int number);
}
