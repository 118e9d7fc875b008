namespace Broadside.Engine.Core;

/// <summary>What the game knows about the running application: its data directory, name, version and moments.</summary>
public static class Application
{
    /// <summary>The per-user data directory, without a trailing separator. Saves, settings and logs live here.</summary>
    public static string persistentDataPath { get; internal set; } = "";

    public static string productName { get; internal set; } = "Broadside";

    public static string version { get; internal set; } = "0.0.0";

    /// <summary>Frames per second the window aims at; -1 lets the platform decide.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isPaused { get; internal set; }

    public static bool isQuitting { get; internal set; }

    /// <summary>True once <see cref="Quit"/> was called; the host ends after the current frame.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Raised once when the application quits, after the components' OnApplicationQuit.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to quit at the end of the frame (the quit moments then run).</summary>
    public static void Quit() => quitRequested = true;

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        persistentDataPath = "";
        productName = "Broadside";
        version = "0.0.0";
        targetFrameRate = -1;
        isPaused = false;
        isQuitting = false;
        quitRequested = false;
        Quitting = null;
    }
}
