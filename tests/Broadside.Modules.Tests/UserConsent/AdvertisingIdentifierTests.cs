/*
 * Tests the two identifier sources of the consent module: GAID, which caches the platform's answer
 * in SettingsStore, and IDFA, which weighs the iOS version, the device switch and the permission.
 * The fakes keep the platform's callback instead of calling it, so a test can fire it from another
 * thread and then deliver the result with AnalyticsMainThread.Pump. The main-thread queue and the
 * IosDevice provider are static, so they are reset around each test.
 */
using Broadside.Engine.Storage;
using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

public sealed class AdvertisingIdentifierTests : IDisposable
{
    private const string RealId = "38400000-8cf0-11bd-b23e-10b96e40000d";

    private readonly ConsentRig _rig = new();

    /// <summary>
    /// Resetting here as well as in Dispose keeps a test independent of classes that use the
    /// main-thread queue without resetting it.
    /// </summary>
    public AdvertisingIdentifierTests() => AnalyticsMainThread.Reset();

    public void Dispose()
    {
        AnalyticsMainThread.Reset();
        // Only the iOS test replaces the provider, but restoring it here works even when one of
        // its assertions fails.
        IosDevice.provider = new IosDevice.DefaultProvider();
        _rig.Dispose();
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData(RealId, true)]
    public void Only_a_real_identifier_is_valid(string? value, bool valid) => Assert.Equal(valid, AAdvertisingIdentifier.IsValid(value));

    [Fact]
    public void The_desktop_answers_at_once_with_the_all_zero_identifier_and_caches_it()
    {
        var identifier = UserConsentModule.advertisingIdentifier;

        var answer = identifier.GetAsync();

        Assert.IsType<GAID>(identifier);
        // No pump has run, so this answer does not take the detour over the main-thread queue.
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Equal("00000000-0000-0000-0000-000000000000", ConsentRig.Finished(answer));
        Assert.Equal("00000000-0000-0000-0000-000000000000", SettingsStore.GetString("CACHED ADVERTISING IDENTIFIER"));
        // Tracking counts as allowed here although the all-zero identifier is not valid, so the
        // flag does not tell whether there is a usable identifier.
        Assert.True(identifier.isTrackingAllowed);
    }

    [Fact]
    public void A_cached_valid_identifier_is_returned_without_asking_the_platform()
    {
        SettingsStore.SetString("CACHED ADVERTISING IDENTIFIER", RealId);
        var platform = new FakePlatform();

        Assert.Equal(RealId, ConsentRig.Finished(new GAID(platform).GetAsync()));
        Assert.Equal(0, platform.asked);
    }

    // The answer comes on another thread; it is read, cached and logged only at the next main-thread pump.
    [Theory]
    [InlineData(RealId, true, null, RealId, null)]
    [InlineData(RealId, false, null, AAdvertisingIdentifier.INVALID, null)]
    [InlineData(AAdvertisingIdentifier.INVALID, true, null, AAdvertisingIdentifier.INVALID, null)]
    [InlineData(null, true, "", AAdvertisingIdentifier.INVALID, null)]
    [InlineData(RealId, true, "service unavailable", AAdvertisingIdentifier.INVALID, "Error while getting Advertising Identifier:\nservice unavailable")]
    public void The_platform_answer_becomes_the_identifier_only_when_it_is_valid_and_tracking_is_on(string? id, bool enabled, string? error,
        string expected, string? loggedError)
    {
        var platform = new FakePlatform();
        var identifier = new GAID(platform);

        var answer = identifier.GetAsync();
        // GetAsync has already handed its callback to the platform, so pending is set. The helper
        // joins its thread, so the callback has returned by the next line, and an unfinished
        // answer shows that it waits for the pump and not for the thread.
        OnAnotherThread(() => platform.pending!(id, enabled, error));
        Assert.False(answer.IsCompleted);
        AnalyticsMainThread.Pump();

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Equal(expected, ConsentRig.Finished(answer));
        // An unusable answer is cached too, as INVALID, whether the cause was the identifier, the
        // switch or an error.
        Assert.Equal(expected, SettingsStore.GetString("CACHED ADVERTISING IDENTIFIER"));
        // An empty error text counts as no error, so the fourth case logs nothing.
        Assert.Equal(loggedError is null ? [] : [loggedError], _rig.consentLog.Where(m => m.StartsWith("Error", StringComparison.Ordinal)));

        // Only a valid identifier stops the asking.
        _ = identifier.GetAsync();
        // A cached real identifier answers the second call, so the count stays at 1. A cached
        // INVALID does not, so the platform is asked a second time; that request is left open.
        Assert.Equal(expected == RealId ? 1 : 2, platform.asked);
    }

    // Before iOS 14 the device's switch decides; from 14 the permission does, and from 14.5 it is asked while undecided.
    [Theory]
    [InlineData("13.7", true, IDFA.TrackingAuthorizationStatus.DENIED, null, true, false)]
    [InlineData("13.7", false, IDFA.TrackingAuthorizationStatus.AUTHORIZED, null, false, false)]
    [InlineData("14.4", false, IDFA.TrackingAuthorizationStatus.NOT_DETERMINED, null, false, false)]
    [InlineData("14.5", true, IDFA.TrackingAuthorizationStatus.NOT_DETERMINED, null, false, true)]
    [InlineData("17", true, IDFA.TrackingAuthorizationStatus.NOT_DETERMINED, null, false, true)]
    [InlineData("14.5", true, IDFA.TrackingAuthorizationStatus.DENIED, null, false, false)]
    [InlineData("14.5.1", true, IDFA.TrackingAuthorizationStatus.AUTHORIZED, null, true, false)]
    [InlineData("14.5", true, IDFA.TrackingAuthorizationStatus.NOT_DETERMINED, RealId, false, false)]
    public void The_ios_source_follows_the_version_the_switch_and_the_permission(string version, bool deviceSwitch,
        IDFA.TrackingAuthorizationStatus status, string? deviceId, bool trackingAllowed, bool asks)
    {
        IosDevice.provider = new FakeIosDevice(version, deviceSwitch, deviceId);
        var idfa = new FakeIdfa(status);

        var request = idfa.RequestTrackingAuthorizationAsync();

        // This is read before any reply arrives, so an undecided permission counts as not allowed
        // even with the device switch on. "17" has no minor part and still has to rank above 14.5.
        Assert.Equal(trackingAllowed, idfa.isTrackingAllowed);
        Assert.Equal(asks, idfa.reply is not null);
        // When there is nothing to ask, the request is complete on return; otherwise it stays open
        // until the reply has been pumped.
        Assert.Equal(!asks, request.IsCompleted);
        if (asks)
        {
            OnAnotherThread(() => idfa.reply!());
            AnalyticsMainThread.Pump();
            Assert.True(request.IsCompletedSuccessfully);
        }
        // The device's identifier is handed out as it is, even in the last case, where tracking is
        // not allowed. A caller has to check isTrackingAllowed separately.
        Assert.Equal(deviceId ?? AAdvertisingIdentifier.INVALID, ConsentRig.Finished(idfa.GetAsync()));
    }

    /// <summary>
    /// Join makes the call synchronous for the test: the action runs on a different thread but has
    /// ended when this returns. An exception in the action would not reach the test as a failed
    /// assertion.
    /// </summary>
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// Counts the requests and never answers by itself; the test decides when, and on which thread,
    /// to invoke the kept callback.
    /// </summary>
    private sealed class FakePlatform : IAdvertisingIdPlatform
    {
        public int asked;
        public AdvertisingIdentifierCallback? pending;

        public bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback callback)
        {
            asked++;
            pending = callback;
            return true;
        }
    }

    private sealed class FakeIosDevice(string systemVersion, bool advertisingTrackingEnabled, string? advertisingIdentifier) : IosDevice.IProvider
    {
        public string systemVersion { get; } = systemVersion;
        public bool advertisingTrackingEnabled { get; } = advertisingTrackingEnabled;
        public string? advertisingIdentifier { get; } = advertisingIdentifier;
    }

    /// <summary>
    /// The status stays the same even after a reply. A reply that is not null is the tests'
    /// evidence that the permission was asked for.
    /// </summary>
    private sealed class FakeIdfa(IDFA.TrackingAuthorizationStatus status) : IDFA
    {
        public TrackingAuthorizationReply? reply;

        protected override TrackingAuthorizationStatus GetTrackingAuthorizationStatus() => status;

        protected override void RequestTrackingAuthorization(TrackingAuthorizationReply reply) => this.reply = reply;
    }
}
