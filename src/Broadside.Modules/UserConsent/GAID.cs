using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The identifier source the game uses on every platform: the operating system's advertising identifier, which a
/// desktop does not have (its answer is then the all-zero identifier). Tracking needs no separate permission here.
/// </summary>
public sealed class GAID : AAdvertisingIdentifier
{
    private readonly IAdvertisingIdPlatform m_platform;

    public GAID() : this(DesktopAdvertisingIdPlatform.instance)
    {
    }

    public GAID(IAdvertisingIdPlatform platform) => m_platform = platform;

    public override bool isTrackingAllowed => true;

    public override Task RequestTrackingAuthorizationAsync() => Task.CompletedTask;

    public override async Task<string> GetInternal()
    {
        // The answer may arrive on another thread: there it only completes this, and it is read on the main thread.
        var answer = new TaskCompletionSource<(string? id, bool trackingEnabled, string? error)>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnAnswer(string? id, bool trackingEnabled, string? error) => answer.TrySetResult((id, trackingEnabled, error));
        if (!m_platform.RequestAdvertisingIdentifierAsync(OnAnswer))
            OnAnswer(INVALID, false, null);
        var (advertisingId, enabled, errorText) = await AnalyticsMainThread.WaitFor(answer.Task);
        if (string.IsNullOrEmpty(errorText) && enabled && IsValid(advertisingId))
            return advertisingId!;
        if (!string.IsNullOrEmpty(errorText))
            UserConsentDebug.LogError("Error while getting Advertising Identifier:\n" + errorText);
        return INVALID;
    }
}
