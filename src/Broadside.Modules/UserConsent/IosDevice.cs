using System.Globalization;

namespace Broadside.Modules.UserConsent;

/// <summary>What <see cref="IDFA"/> reads of an iOS device, through a provider the host can replace.</summary>
public static class IosDevice
{
    private static IProvider m_provider = new DefaultProvider();

    public static IProvider provider
    {
        get => m_provider;
        set => m_provider = value ?? new DefaultProvider();
    }

    /// <summary>The provider's version text; 0.0 when it is not a version, so no version threshold is ever met by mistake.</summary>
    public static Version systemVersion
    {
        get
        {
            string text = m_provider.systemVersion?.Trim() ?? "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int major))
                return new Version(major, 0);
            return Version.TryParse(text, out var version) ? version : new Version(0, 0);
        }
    }

    public static bool advertisingTrackingEnabled => m_provider.advertisingTrackingEnabled;

    public static string? advertisingIdentifier => m_provider.advertisingIdentifier;

    public interface IProvider
    {
        string systemVersion { get; }

        bool advertisingTrackingEnabled { get; }

        string? advertisingIdentifier { get; }
    }

    /// <summary>Not an iOS device: version 0.0, no ad tracking, no identifier.</summary>
    public sealed class DefaultProvider : IProvider
    {
        public string systemVersion => "0.0";

        public bool advertisingTrackingEnabled => false;

        public string? advertisingIdentifier => null;
    }
}
