using Broadside.Engine.Core;
using Broadside.Modules.UserConsent;

namespace Broadside.Modules.Analytics;

/// <summary>
/// What the analytics module takes from the platform: the wall clock, the device, the advertising identifier and the
/// attribution source. The defaults run headless; the desktop replaces what it provides before the module starts.
/// The advertising identifier comes from the consent module unless a host sets another source.
/// </summary>
public static class AnalyticsPlatform
{
    private static IAdvertisingIdProvider? m_advertisingIdProvider;

    /// <summary>The folder, under the data directory, where the local service clients record their calls.</summary>
    public const string FolderName = "analytics";

    public static IAnalyticsClock clock { get; set; } = new EngineAnalyticsClock();

    public static IAnalyticsDevice device { get; set; } = new EngineAnalyticsDevice();

    /// <summary>The consent module's identifier source until one is set; setting none goes back to it.</summary>
    public static IAdvertisingIdProvider advertisingIdProvider
    {
        get => m_advertisingIdProvider ?? UserConsentModule.advertisingIdentifier;
        set => m_advertisingIdProvider = value;
    }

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
        m_advertisingIdProvider = null;
        attributionSource = new FileAttributionSource();
    }
}
