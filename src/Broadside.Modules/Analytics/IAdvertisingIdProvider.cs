namespace Broadside.Modules.Analytics;

/// <summary>
/// The source of the device's advertising identifier that the analytics start-up waits for: the consent module's
/// <see cref="UserConsent.AAdvertisingIdentifier"/> unless a host sets another.
/// </summary>
public interface IAdvertisingIdProvider
{
    /// <summary>Whether the player allows tracking; passed on to the advertiser-id collection switch.</summary>
    bool isTrackingAllowed { get; }

    /// <summary>The identifier, or the all-zero one when there is none. It may finish on another thread.</summary>
    Task<string> GetAsync();
}
