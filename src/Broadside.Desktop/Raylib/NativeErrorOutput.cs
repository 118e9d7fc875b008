using System.Runtime.InteropServices;
using Broadside.Engine.Core;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Sends what native libraries print straight to standard error into the log file instead, for the span of a
/// call. The sound libraries print a score of lines there when a machine has no sound card; the game says so once
/// in its own words, so the console need not show them. Only where standard error is a file descriptor that can
/// be swapped (Linux, macOS); elsewhere the lines stay where they are.
/// </summary>
public sealed class NativeErrorOutput : IDisposable
{
    private const int StandardError = 2;
    private const long MaxCapturedBytes = 64 * 1024;

    private readonly FileStream? _capture;
    private readonly string? _path;
    private readonly int _saved = -1;

    private NativeErrorOutput()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        try
        {
            _path = Path.Combine(Path.GetTempPath(), $"broadside-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            _capture = new FileStream(_path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite);
            Console.Error.Flush();
            _saved = dup(StandardError);
            if (_saved < 0 || dup2((int)_capture.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                Restore();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Restore();
        }
    }

    /// <summary>Starts the capture; disposing it ends the capture and writes what was caught to the log as details.</summary>
    public static NativeErrorOutput IntoLog() => new();

    public void Dispose()
    {
        var lines = Restore();
        foreach (var line in lines)
            Log.Detail(line);
    }

    private List<string> Restore()
    {
        var lines = new List<string>();
        try
        {
            if (_saved >= 0)
            {
                Console.Error.Flush();
                dup2(_saved, StandardError);
                close(_saved);
            }
            if (_capture is not null)
            {
                _capture.Position = 0;
                var buffer = new byte[(int)Math.Min(_capture.Length, MaxCapturedBytes)];
                _capture.ReadExactly(buffer);
                _capture.Dispose();
                foreach (var line in System.Text.Encoding.UTF8.GetString(buffer).Split('\n'))
                {
                    if (!string.IsNullOrWhiteSpace(line))
                        lines.Add(line.TrimEnd('\r'));
                }
            }
            if (_path is not null)
                File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The capture is a courtesy to the console; losing it must not stop the game.
        }
        return lines;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int from, int to);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
