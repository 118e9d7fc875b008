namespace Broadside.Engine.Core;

/// <summary>
/// Where the player's files live: --data-dir on the command line, else BROADSIDE_DATA_DIR, else the platform's
/// per-user data folder.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "BROADSIDE_DATA_DIR";

    public static string Resolve(string? commandLine, Func<string, string?> environment, string productName)
    {
        string? chosen = !string.IsNullOrWhiteSpace(commandLine) ? commandLine : environment(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(chosen))
            chosen = Path.Combine(PlatformDataRoot(environment), productName);
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(chosen));
    }

    /// <summary>
    /// Makes sure the game can keep its files in <paramref name="directory"/>: creates it when missing, then writes
    /// and deletes a probe file. Gives null when it can be used, else one line that says why not.
    /// </summary>
    public static string? Prepare(string directory)
    {
        if (File.Exists(directory))
            return $"The data folder \"{directory}\" cannot be used: it is a file, not a folder";
        // A folder that can be listed may still refuse new files (read-only media, another user's folder), and a
        // save failing later loses the player's progress; asking once up front costs one tiny file.
        string probe = Path.Combine(directory, $".broadside-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The data folder \"{directory}\" cannot be used: {e.Message}";
        }
    }

    private static string PlatformDataRoot(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return environment("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        string home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        string? xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }
}
