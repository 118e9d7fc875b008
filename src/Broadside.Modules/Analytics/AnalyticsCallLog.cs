using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Broadside.Modules.Analytics;

/// <summary>
/// One service's record of calls: a JSON object per line, appended and flushed line by line, so that what would
/// have been sent can be read while the game runs and survives a crash up to the last call.
/// </summary>
internal sealed class AnalyticsCallLog(string fileName)
{
    private static readonly JsonWriterOptions m_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> m_buffer = new(256);
    private bool m_warned;

    public string path => AnalyticsPlatform.logDirectory is { Length: > 0 } dir ? Path.Combine(dir, fileName) : "";

    public void Write(string call, Action<Utf8JsonWriter>? members = null)
    {
        string target = path;
        if (target.Length == 0)
            return;
        m_buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(m_buffer, m_options))
        {
            writer.WriteStartObject();
            writer.WriteString("time", UtcNowProvider.instance.time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("call", call);
            members?.Invoke(writer);
            writer.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var stream = new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(m_buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never cost the player a frame or a crash: one warning, then the calls are dropped quietly.
            if (!m_warned)
                AnalyticsDebug.LogWarning("Could not record to " + target + ": " + e.Message);
            m_warned = true;
        }
    }

    public static void WriteMap(Utf8JsonWriter writer, string name, IEnumerable<KeyValuePair<string, object?>>? map)
    {
        writer.WriteStartObject(name);
        if (map is not null)
        {
            foreach (var (key, value) in map)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
        }
        writer.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            default:
                // JSON has no NaN or infinities, and other kinds have no number form: their text stands in.
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Keys and tokens are shown by their last four characters only, enough to tell which one is in use.</summary>
    public static string Mask(string? secret)
        => string.IsNullOrEmpty(secret) ? "" : secret.Length <= 4 ? new string('*', secret.Length) : "…" + secret[^4..];
}
