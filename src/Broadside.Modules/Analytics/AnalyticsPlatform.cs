using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// What the analytics module takes from the platform: the wall clock, the device, the advertising identifier and the
/// attribution source. The defaults run headless; the desktop and the consent module replace what they provide
/// before the module starts.
/// </summary>
public static class AnalyticsPlatform
{
    /// <summary>The folder, under the data directory, where the local service clients record their calls.</summary>
    public const string FolderName = "analytics";

    public static IAnalyticsClock clock { get; set; } = new EngineAnalyticsClock();

    public static IAnalyticsDevice device { get; set; } = new EngineAnalyticsDevice();

    public static IAdvertisingIdProvider advertisingIdProvider { get; set; } = new DefaultAdvertisingIdProvider();

    public static IAttributionSource attributionSource { get; set; } = new FileAttributionSource();

    /// <summary>analytics/ in the data directory; empty while no data directory is known.</summary>
    public static string logDirectory => string.IsNullOrEmpty(Application.persistentDataPath)
        ? ""
        : Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>Back to the defaults (tests start each host with them).</summary>
    public static void Reset()
    {
        clock = new EngineAnalyticsClock();
        device = new EngineAnalyticsDevice();
        advertisingIdProvider = new DefaultAdvertisingIdProvider();
        attributionSource = new FileAttributionSource();
    }
}
