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
