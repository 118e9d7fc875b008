using System.Text;

namespace Broadside.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel level, string message);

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

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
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

/// <summary>Writes to standard error, so that commands keep standard output for their results.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.level < minimum)
            return;
        Console.Error.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry entry) => entry.level switch
    {
        LogLevel.Warning => "WARNING: " + entry.message,
        LogLevel.Error => "ERROR: " + entry.message,
        _ => entry.message,
    };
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
