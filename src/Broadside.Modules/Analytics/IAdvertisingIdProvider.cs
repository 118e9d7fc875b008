namespace Broadside.Modules.Analytics;

/// <summary>
/// The source of the device's advertising identifier that the analytics start-up waits for. The consent module
/// provides the real one; <see cref="DefaultAdvertisingIdProvider"/> stands in until it does.
/// </summary>
public interface IAdvertisingIdProvider
{
    /// <summary>Whether the player allows tracking; passed on to the advertiser-id collection switch.</summary>
    bool isTrackingAllowed { get; }

    /// <summary>The identifier, or the all-zero one when there is none. It may finish on another thread.</summary>
    Task<string> GetAsync();
}
