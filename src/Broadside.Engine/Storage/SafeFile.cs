using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Broadside.Engine.Storage;

/// <summary>
/// Writes a file so that a crash, a full disk or an exception halfway never destroys the previous version:
/// the content goes to a temporary file beside the target, is flushed to the disk, and then atomically replaces
/// the target, and the directory is flushed so that the replace itself survives a power cut. Until the replace,
/// readers see the old file; after it, the new one. Temporaries are named "." + file name + "." + process id + ".tmp";
/// a process killed while writing leaves one, which <see cref="RemoveStaleTemporaries"/> takes away later.
/// </summary>
public static class SafeFile
{
    /// <summary>What a backup's name adds to its file's name.</summary>
    public const string BackupSuffix = ".bak";

    private const string TemporarySuffix = ".tmp";

    // Temporaries this process is writing right now, so that a sweep never removes one under a write.
    private static readonly ConcurrentDictionary<string, byte> _inFlight = new(StringComparer.Ordinal);

    private static int _failed;

    /// <summary>
    /// Raised once per host, on the first write that the storage refused (disk full, permissions changed, a folder
    /// that vanished), with the target's path and the system's description. Later failures are only thrown.
    /// </summary>
    public static event Action<string, string>? FirstWriteFailed;

    /// <summary>True once a write has failed on the storage since the host started.</summary>
    public static bool writeHasFailed => Volatile.Read(ref _failed) != 0;

    /// <summary>Writes through a stream. If <paramref name="write"/> throws, the target is untouched and the temporary file is removed.</summary>
    /// <param name="keepBackup">Before the replace, keep the file being replaced as its backup (the path + <see cref="BackupSuffix"/>).</param>
    public static void Write(string path, Action<Stream> write, bool keepBackup = false)
    {
        string full = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(full) ?? throw new ArgumentException($"'{path}' has no directory", nameof(path));
        string temp = TemporaryOf(full);
        string backupTemp = TemporaryOf(full + BackupSuffix);
        _inFlight[temp] = 0;
        _inFlight[backupTemp] = 0;
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = Create(temp))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(full))
            {
                // Copied rather than renamed away, so that the target exists at every moment of the save.
                using (var source = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var copy = Create(backupTemp))
                {
                    source.CopyTo(copy);
                    copy.Flush(flushToDisk: true);
                }
                File.Move(backupTemp, full + BackupSuffix, overwrite: true);
            }
            File.Move(temp, full, overwrite: true);
            FlushDirectory(directory);
        }
        catch (Exception e)
        {
            TryDelete(temp);
            TryDelete(backupTemp);
            if (e is IOException or UnauthorizedAccessException)
                ReportFailure(full, e.Message);
            throw;
        }
        finally
        {
            _inFlight.TryRemove(temp, out _);
            _inFlight.TryRemove(backupTemp, out _);
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy), keepBackup);
    }

    public static void WriteAllText(string path, string text)
        => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Removes the temporaries in <paramref name="directory"/> (not below it) that no write is using any more: their
    /// process has ended or the id now belongs to another program. Returns how many went; a file that
    /// cannot be removed is left for the next sweep.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(directory))
                return 0;
            foreach (var file in Directory.EnumerateFiles(directory, ".*" + TemporarySuffix))
            {
                if (IsStale(file) && TryDelete(file))
                    removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>Forgets an earlier failure, so that the next host learns of its own first one.</summary>
    internal static void ResetFailure()
    {
        Volatile.Write(ref _failed, 0);
        FirstWriteFailed = null;
    }

    private static string TemporaryOf(string full)
        => Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix);

    private static FileStream Create(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);

    private static void ReportFailure(string path, string message)
    {
        if (Interlocked.Exchange(ref _failed, 1) == 0)
            FirstWriteFailed?.Invoke(path, message);
    }

    private static bool IsStale(string file)
    {
        if (_inFlight.ContainsKey(Path.GetFullPath(file)))
            return false;
        // ".NAME.PID.tmp": the process id is the last part before the suffix.
        string name = Path.GetFileName(file);
        string stem = name[..^TemporarySuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot < 1 || !int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            return false;
        // Our own id on a file no write of ours is using: a process before us had the same id.
        if (pid == Environment.ProcessId)
            return true;
        return !IsSameProgram(pid);
    }

    private static bool IsSameProgram(int pid)
    {
        try
        {
            using var other = Process.GetProcessById(pid);
            using var self = Process.GetCurrentProcess();
            return !other.HasExited && string.Equals(other.ProcessName, self.ProcessName, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    // A rename lives in the directory's own data: until the directory reaches the disk, a power cut may undo it.
    private static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
            return;
        int fd = NativeMethods.open(directory, 0);
        if (fd < 0)
            return;
        NativeMethods.fsync(fd);
        NativeMethods.close(fd);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
