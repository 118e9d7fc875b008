using System.Text;

namespace Broadside.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log; a <paramref name="detail"/> line is for the log file, and the console shows it only when verbose.</summary>
public readonly record struct LogEntry(LogLevel level, string message, bool detail = false);

/// <summary>Where log lines go: the console, a file, a capture for tests.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Game code writes fixed English texts through it; tests assert on them with a capture.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> _sinks = new();
    private static ILogSink[] _snapshot = [];

    /// <summary>Tests set this so that an exception inside a moment fails the test instead of being logged.</summary>
    public static bool RethrowExceptions { get; set; }

    public static void AddSink(ILogSink sink)
    {
        lock (_sinks)
        {
            _sinks.Add(sink);
            _snapshot = _sinks.ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_sinks)
        {
            _sinks.Remove(sink);
            _snapshot = _sinks.ToArray();
        }
    }

    /// <summary>Captures every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    /// <summary>
    /// Information for whoever reads the log file afterwards (a platform library's chatter), kept off the console
    /// unless it is verbose.
    /// </summary>
    public static void Detail(string message) => Write(LogLevel.Info, message, detail: true);

    public static void Write(LogLevel level, string message, bool detail = false)
    {
        var entry = new LogEntry(level, message, detail);
        foreach (var sink in _snapshot)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed console must never take the game down with it.
            }
        }
    }

    internal static void ResetSinks()
    {
        lock (_sinks)
        {
            _sinks.Clear();
            _snapshot = [];
        }
    }
}

/// <summary>Collects log lines for assertions.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
                return _entries.ToArray();
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.level == level).Select(e => e.message);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public void Write(in LogEntry entry)
    {
        lock (_entries)
            _entries.Add(entry);
    }

    public void Clear()
    {
        lock (_entries)
            _entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>
/// Writes to standard error, so that commands keep standard output for their results. Unless verbose it leaves
/// detail lines and the shared modules' debug lines (information that opens with their colour tag) to the log file.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    private const string ColourTagStart = "<color=";
    private const string ColourTagEnd = "</color>";

    /// <summary>Show every line, detail and module debug lines included.</summary>
    public bool verbose { get; init; }

    public void Write(in LogEntry entry)
    {
        if (entry.level < minimum)
            return;
        if (!verbose && entry.level == LogLevel.Info && (entry.detail || entry.message.StartsWith(ColourTagStart, StringComparison.Ordinal)))
            return;
        Console.Error.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry entry)
    {
        string message = WithoutColourTags(entry.message);
        return entry.level switch
        {
            LogLevel.Warning => "WARNING: " + message,
            LogLevel.Error => "ERROR: " + message,
            _ => message,
        };
    }

    /// <summary>
    /// The text without its rich-text colour tags (<c>&lt;color=...&gt;</c> and <c>&lt;/color&gt;</c>), which only an
    /// editor's console would paint; any other text, an unclosed tag's included, stays as it is.
    /// </summary>
    public static string WithoutColourTags(string message)
    {
        if (!message.Contains(ColourTagStart, StringComparison.Ordinal) && !message.Contains(ColourTagEnd, StringComparison.Ordinal))
            return message;
        var text = new StringBuilder(message.Length);
        for (int i = 0; i < message.Length;)
        {
            if (string.CompareOrdinal(message, i, ColourTagEnd, 0, ColourTagEnd.Length) == 0)
            {
                i += ColourTagEnd.Length;
                continue;
            }
            if (string.CompareOrdinal(message, i, ColourTagStart, 0, ColourTagStart.Length) == 0)
            {
                int close = message.IndexOf('>', i + ColourTagStart.Length);
                if (close >= 0)
                {
                    i = close + 1;
                    continue;
                }
            }
            text.Append(message[i++]);
        }
        return text.ToString();
    }
}

/// <summary>
/// Appends to logs/broadside.log in the data directory, keeping the previous run's log as broadside.prev.log.
/// Lines carry the seconds since start, taken from the host's clock.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<double> _seconds;

    public FileLogSink(string directory, Func<double> seconds)
    {
        Directory.CreateDirectory(directory);
        path = Path.Combine(directory, "broadside.log");
        if (File.Exists(path))
            File.Move(path, Path.Combine(directory, "broadside.prev.log"), overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        _seconds = seconds;
    }

    public string path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_writer)
            _writer.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{_seconds(),9:F3}] {ConsoleLogSink.Format(entry)}"));
    }

    public void Dispose()
    {
        lock (_writer)
            _writer.Dispose();
    }
}
