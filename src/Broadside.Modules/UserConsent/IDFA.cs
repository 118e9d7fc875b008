using System.Runtime.InteropServices;
using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The iOS identifier source. From iOS 14 tracking needs the player's permission, which from 14.5 has to be asked
/// before the identifier can be read. The game never creates this source: its native functions are bound to a
/// library that does not exist, so calling them off iOS would fail.
/// </summary>
public class IDFA : AAdvertisingIdentifier
{
    private const string NativeLibrary = "SOME_NONEXISTING_DLL";

    private static readonly int m_thresholdMajor = 14;
    private static readonly Version m_thresholdVersion = new(14, 5);

    // Held in a static field so the collector never frees the delegate while the native side may still call it.
    private static readonly TrackingAuthorizationReply m_reply = OnTrackingAuthorizationReply;
    private static TaskCompletionSource? m_trackingAuthorizationRequest;

    public enum TrackingAuthorizationStatus
    {
        NOT_DETERMINED = 0,
        RESTRICTED = 1,
        DENIED = 2,
        AUTHORIZED = 3,
    }

    /// <summary>The native side's answer to a permission request; it may come on another thread.</summary>
    public delegate void TrackingAuthorizationReply();

    public override bool isTrackingAllowed => IosDevice.systemVersion.Major < m_thresholdMajor
        ? IosDevice.advertisingTrackingEnabled
        : GetTrackingAuthorizationStatus() == TrackingAuthorizationStatus.AUTHORIZED;

    public override Task RequestTrackingAuthorizationAsync()
    {
        if (IsValid(IosDevice.advertisingIdentifier) || IosDevice.systemVersion < m_thresholdVersion
            || GetTrackingAuthorizationStatus() != TrackingAuthorizationStatus.NOT_DETERMINED)
            return Task.CompletedTask;
        return WaitForTrackingAuthorization();
    }

    public override Task<string> GetInternal() => Task.FromResult(IosDevice.advertisingIdentifier ?? INVALID);

    protected virtual TrackingAuthorizationStatus GetTrackingAuthorizationStatus() => (TrackingAuthorizationStatus)GetTrackingAuthorizationStatusExtern();

    protected virtual void RequestTrackingAuthorization(TrackingAuthorizationReply reply) => RequestTrackingAuthorizationExtern(reply);

    private async Task WaitForTrackingAuthorization()
    {
        var request = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        m_trackingAuthorizationRequest = request;
        RequestTrackingAuthorization(m_reply);
        await AnalyticsMainThread.WaitFor(request.Task);
    }

    private static void OnTrackingAuthorizationReply() => m_trackingAuthorizationRequest?.TrySetResult();

    [DllImport(NativeLibrary)]
    private static extern int GetTrackingAuthorizationStatusExtern();

    [DllImport(NativeLibrary)]
    private static extern void RequestTrackingAuthorizationExtern(TrackingAuthorizationReply reply);
}
