/*
 * Runs the analytics module in a headless host and checks what its clients would have sent. A test
 * prepares settings, stored records or platform fakes first, then calls Start, steps frames by
 * hand and reads the calls back from the files the local clients write. Two gates shape the
 * expected event order: events wait until the install parameters may be sent, and until a session
 * is open. Frame time and the wall clock are separate here, since stepping the host leaves the
 * fake clock where it is. Tests that are not about the first gate open it through
 * ReceivedInAnEarlierRun, which has to come before Start.
 */
using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>The module end to end: start-up order, both gates, the drain, pauses; what would be sent is read back from the local clients' records.</summary>
public sealed class AnalyticsModuleTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private static readonly AdjustAttribution _instagram = new() { network = "Instagram Installs", campaign = "C", adgroup = "G", creative = "K" };

    /// <summary>
    /// Returns the start-up task unawaited, because that task can stay pending until the wait for
    /// install parameters ends and the test itself has to step the frames that end it. The single
    /// step here is enough to initialise the module when the advertising identifier is available at
    /// once.
    /// </summary>
    private Task Start()
    {
        var task = AnalyticsModule.Initialize();
        _env.host.Step();
        return task;
    }

    /// <summary>An earlier run that received its attribution, so that events may leave at once.</summary>
    private void ReceivedInAnEarlierRun()
    {
        // Goes through the same loader and key as the module, so the record has to be written
        // before Start for the module to find an attribution already received.
        var parameters = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);
        parameters.UpdateWithAdjustAttribution(_instagram);
    }

    [Fact]
    public void First_launch_queues_everything_until_the_wait_times_out_then_drains_one_event_per_frame()
    {
        // The limit is in seconds of frame time, so the test reaches it by stepping frames and not
        // by moving the fake clock.
        _env.settings.maxWaitForInstallParameters = 3;
        var startup = Start();

        // Initialised and finished are different states: the module already accepts events here,
        // while the start-up task goes on waiting for install parameters.
        Assert.True(AnalyticsModule.isInitialized);
        Assert.Equal(["Initialize"], _env.gameTracker.calls);
        Assert.Empty(_env.AmplitudeEvents());
        // Queued events are also written to the settings store as JSON. Event data is kept as
        // parallel key and value lists, and the number 1 is stored as the text "1", which is why
        // it later reaches the client as a string.
        var stored = SettingsStore.GetString("Analytics_Events_To_Track");
        Assert.StartsWith("{\"m_data\":[{\"eventName\":\"LAUNCH_FIRST_TIME\",", stored);
        Assert.Contains("{\"eventName\":\"LAUNCH_SESSION_STARTED\",\"m_eventDataKeys\":[\"session_during_day\"],\"m_eventDataValues\":[\"1\"],\"m_userDataKeys\":[\"app\",", stored);

        // 170 frames of 1/60 s make about 2.83 s, just short of the 3-second limit, so both launch
        // events must still be waiting.
        _env.host.Step(170, 1f / 60f);
        Assert.Equal(2, _env.module.pendingEventCount);
        Assert.False(startup.IsCompleted);

        // 3 seconds: the wait ends in an update, and that frame's late update already sends the oldest event.
        _env.host.RunUntil(() => _env.module.installParameters!.canBeSent, 20);
        Assert.True(startup.IsCompletedSuccessfully);
        Assert.Equal(1, _env.module.pendingEventCount);
        Assert.Equal(["LAUNCH_FIRST_TIME"], _env.AmplitudeEvents());
        _env.host.Step();
        Assert.Equal(0, _env.module.pendingEventCount);
        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED"], _env.AmplitudeEvents());
        // The stored copy shrinks together with the queue in memory; after the drain it is an
        // empty list, not a missing key.
        Assert.Equal("{\"m_data\":[]}", SettingsStore.GetString("Analytics_Events_To_Track"));

        // Queued values arrive as text; without an attribution there are no install parameters to add.
        var started = _env.Calls(LocalAmplitudeClient.FileName, "logEvent")[1];
        Assert.Equal("{\"session_during_day\":\"1\"}", started.GetProperty("eventProperties").GetRawText());
        // Index 1 is the second event sent, matching the logEvent call read above, since user
        // properties are set once for each Amplitude event in this run.
        var properties = _env.Calls(LocalAmplitudeClient.FileName, "setUserProperties")[1].GetProperty("properties");
        Assert.Equal("1", properties.GetProperty("session").GetString());
        Assert.False(properties.TryGetProperty("adjust_network_init", out _));

        // Once the queue is empty new events go straight through.
        _env.gameTracker.Raise("AFTER");
        Assert.Equal("AFTER", _env.AmplitudeEvents()[^1]);
    }

    [Fact]
    public void An_attribution_releases_the_queue_in_raising_order_with_install_parameters_on_every_amplitude_event()
    {
        // No attribution is stored beforehand, so the launch events start out in the queue and
        // only the report below can release them before the timeout.
        Start();
        _env.host.Step(30);
        _env.attributions.Report(_instagram);
        // The client reports in one frame; the hand-over resumes on the main thread at the next.
        _env.host.Step(2);
        // The event raised while older ones wait joins their tail even though it could be sent now.
        _env.gameTracker.Raise("BEHIND");
        Assert.True(_env.module.installParameters!.canBeSent);

        // At most five entries wait here, four for Amplitude and one for Adjust. At one entry a
        // frame, ten frames are enough to empty the queue.
        _env.host.Step(10);

        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "INSTALL_PARAMETERS_RECEIVED", "BEHIND"], _env.AmplitudeEvents());
        // The received event is raised once for each of the two services, so Adjust gets this one
        // and none of the launch events.
        Assert.Equal(["INSTALL_PARAMETERS_RECEIVED"], _env.Calls(LocalAdjustClient.FileName, "trackEvent").Select(c => c.GetProperty("eventToken").GetString()));
        // The two launch events were queued before the attribution arrived and still carry it, so
        // install parameters are added when an event is sent, not when it is raised. The media
        // source is derived from the network name: "Instagram Installs" gives "Facebook Ads".
        foreach (var call in _env.Calls(LocalAmplitudeClient.FileName, "setUserProperties"))
        {
            var p = call.GetProperty("properties");
            Assert.Equal("Instagram Installs", p.GetProperty("adjust_network_init").GetString());
            Assert.Equal("Facebook Ads", p.GetProperty("media_source").GetString());
        }
        Assert.Equal("2024-03-01", _env.sessionTracker.userData.installParamChanged);
    }

    [Fact]
    public void Events_held_before_a_session_leave_right_behind_the_event_that_finds_one_open()
    {
        ReceivedInAnEarlierRun();
        Start();
        // Start has already opened a session, so the flag is cleared by hand to close the session
        // gate while the install parameter gate stays open.
        _env.sessionTracker.userData.hasOpenSession = false;
        _env.gameTracker.Raise("first");
        _env.gameTracker.Raise("second", ETrackingEndpoint.AMPLITUDE, ("n", 2));
        Assert.DoesNotContain("first", _env.AmplitudeEvents());

        _env.sessionTracker.userData.hasOpenSession = true;
        _env.gameTracker.Raise("third");

        // The event that finds the session open goes out first and the held ones follow in the
        // order they were raised. The launch events from Start come before these three, hence
        // TakeLast.
        Assert.Equal(["third", "first", "second"], _env.AmplitudeEvents().TakeLast(3));
        // The value is still the number 2, not text as it would be after the stored queue. It also
        // survives the raising of "third", which clears the tracker's reused data map, so a held
        // event must have its own copy of its data.
        Assert.Equal("{\"n\":2}", _env.Calls(LocalAmplitudeClient.FileName, "logEvent")[^1].GetProperty("eventProperties").GetRawText());
    }

    [Fact]
    public void Frames_run_while_the_identifier_is_awaited_and_early_events_wait_for_the_endpoints()
    {
        // The earlier run ended without a quit (its session still reads open) after receiving its attribution.
        ReceivedInAnEarlierRun();
        var previous = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.UserDataKey);
        previous.hasOpenSession = true;
        // With the new-user flag off no LAUNCH_FIRST_TIME is raised, which keeps the expected
        // event list to three.
        previous.isNewUser = false;
        // Last seen 30 s before the start and begun 100 s before it, the stale session lasted 100
        // - 30 = 70 s, the session_time asserted below. Dates are stored in DateTime's binary
        // form.
        previous.lastSeen = AnalyticsTestEnvironment.Start.AddSeconds(-30).ToBinary();
        previous.lastSessionDateTime = AnalyticsTestEnvironment.Start.AddSeconds(-100).ToBinary();
        previous.Save();
        var identifier = new SlowIdentifierProvider();
        // Has to be set before Start, which asks the provider for the identifier; the
        // environment's constructor has already reset the platform by now.
        AnalyticsPlatform.advertisingIdProvider = identifier;

        Start();
        _env.host.Step(100);
        Assert.False(AnalyticsModule.isInitialized);
        _env.gameTracker.Raise("EARLY");
        // The answer comes from another thread, yet one host step is enough to finish
        // initialisation. The helper joins its thread, so the result is set before that step runs.
        OnAnotherThread(() => identifier.answer.SetResult("ad-id"));
        _env.host.Step();

        Assert.True(AnalyticsModule.isInitialized);
        // EARLY was raised before initialisation finished and is kept, not dropped. It leaves
        // between the end of the stale session and the start of the new one.
        Assert.Equal(["LAUNCH_SESSION_COMPLETED", "EARLY", "LAUNCH_SESSION_STARTED"], _env.AmplitudeEvents());
        Assert.Equal(70.0, _env.Calls(LocalAmplitudeClient.FileName, "logEvent")[0].GetProperty("eventProperties").GetProperty("session_time").GetDouble());
        Assert.Equal("ad-id", AnalyticsModule.GetUserData("idfa_gaid"));
        // The provider's isTrackingAllowed value, false here, is passed on to the Facebook client,
        // in one call.
        Assert.Equal([false], _env.Calls(LocalFacebookClient.FileName, "setAdvertiserIDCollectionEnabled").Select(c => c.GetProperty("enabled").GetBoolean()));
    }

    [Fact]
    public void Start_up_initialises_the_endpoints_in_order_and_only_once()
    {
        AnalyticsModule.Initialize();
        // The second call comes before any frame has run, so the guard against a repeated start
        // must already hold while the first start-up is in progress. The call after the step
        // checks the same guard once start-up is through.
        AnalyticsModule.Initialize();
        _env.host.Step();

        Assert.Single(_env.AnalyticsErrors(), AnalyticsDebug.PREFIX + "Analytics Module was already initialized!");
        var logLines = _env.log.Entries.Select(e => e.message).ToList();
        int Index(string text) => logLines.IndexOf(AnalyticsDebug.PREFIX + text);
        Assert.True(Index("Getting Trackers") < Index("Initialize Amplitude"));
        Assert.True(Index("Initialize Amplitude") < Index("Skipping Firebase Initialization"));
        Assert.True(Index("Skipping Firebase Initialization") < Index("Initialize Facebook"));
        Assert.Contains(AnalyticsDebug.PREFIX + "Pending events? 0\nhave install parameters been received? False", logLines);
        // A repeated Initialize must not start the clients again; a second start call in the
        // record would fail this.
        Assert.Single(_env.Calls(LocalAdjustClient.FileName, "start"));

        AnalyticsModule.Initialize();
        Assert.Equal(2, _env.AnalyticsErrors().Count(e => e.EndsWith("Analytics Module was already initialized!", StringComparison.Ordinal)));
    }

    [Fact]
    public void Settings_without_the_session_tracker_fail_the_start_up_with_a_logged_error()
    {
        _env.settings.trackers = [_env.gameTracker];

        var task = Start();

        // A failed start-up does not fault the task: the exception is logged and the task
        // completes normally. Callers have to look at isInitialized to know whether the module can
        // be used.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(AnalyticsModule.isInitialized);
        Assert.Contains(_env.AnalyticsErrors(), e => e.StartsWith("System.InvalidOperationException: The analytics settings list no AnalyticsModuleTracker", StringComparison.Ordinal));
    }

    [Fact]
    public void User_data_queries_need_the_module()
    {
        // Before start-up a query returns null and logs an error, where an unknown key after
        // start-up returns null with only an info message.
        Assert.Null(AnalyticsModule.GetUserData("session"));
        Assert.Contains("Analytics Module needs to be initialized!", _env.AnalyticsErrors());

        ReceivedInAnEarlierRun();
        Start();

        // A direct query returns the number itself, and the same method also answers for install
        // parameters such as the network.
        Assert.Equal(1, AnalyticsModule.GetUserData("session"));
        Assert.Equal("Instagram Installs", AnalyticsModule.GetUserData("adjust_network_init"));
        Assert.Null(AnalyticsModule.GetUserData("nope"));
        Assert.Contains(AnalyticsDebug.PREFIX + "Not found value for key: nope", _env.log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Pauses_follow_state_changes_only_and_a_controlled_interruption_keeps_the_session()
    {
        ReceivedInAnEarlierRun();
        Start();
        // Reads the record file again on each call, so it counts the uploads made up to that
        // moment.
        int Uploads() => _env.Calls(LocalAmplitudeClient.FileName, "uploadEvents").Count;

        _env.host.host.SetPaused(true);
        Assert.Equal(1, Uploads());
        Assert.Equal(["Initialize", "OnApplicationPause(True)"], _env.gameTracker.calls);
        // Ten minutes is longer than the 300 s a paused session survives, so the resume closes it
        // and opens a second one.
        _env.clock.Advance(TimeSpan.FromMinutes(10));
        _env.host.host.SetPaused(false);
        Assert.Equal(["LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED"], _env.AmplitudeEvents().TakeLast(2));
        Assert.Equal(2, _env.sessionTracker.userData.sessionCount);

        // With the token active the same ten-minute pause neither uploads nor ends the session, so
        // both counts stay as they were. The game's tracker is still told of the pause and the
        // resume.
        _env.gameTracker.interruptionToken.isActive = true;
        _env.host.host.SetPaused(true);
        _env.clock.Advance(TimeSpan.FromMinutes(10));
        _env.host.host.SetPaused(false);

        Assert.Equal(1, Uploads());
        Assert.Equal(2, _env.sessionTracker.userData.sessionCount);
        Assert.Equal(["OnApplicationPause(True)", "OnApplicationPause(False)"], _env.gameTracker.calls.TakeLast(2));
        Assert.Contains(AnalyticsDebug.PREFIX + "OnApplicationPause(True): isControlledInterruption = True", _env.log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Quit_closes_the_session_and_uploads()
    {
        ReceivedInAnEarlierRun();
        Start();
        // Time in game comes from stepped frames, about one second here. The 75 s added to the
        // wall clock next must not count towards it, so the stored value is 1.
        _env.host.Step(60);
        _env.clock.Advance(TimeSpan.FromSeconds(75));

        _env.host.host.Quit();

        Assert.Equal("LAUNCH_SESSION_COMPLETED", _env.AmplitudeEvents()[^1]);
        // The upload has to be the last call, after the closing event is logged, so that this
        // event is part of what is uploaded.
        Assert.Equal("uploadEvents", _env.Calls(LocalAmplitudeClient.FileName)[^1].GetProperty("call").GetString());
        // Read from the settings store and not from the tracker, which shows that quitting saves
        // the closed session.
        var stored = RecordJson.FromJson<AnalyticsUserData>(SettingsStore.GetString(AnalyticsModuleTracker.UserDataKey))!;
        Assert.Equal((false, 1), (stored.hasOpenSession, stored.timeSpentInGame));
    }

    [Fact]
    public void Firebase_and_adjust_events_carry_their_event_data_only()
    {
        // Endpoints are initialised during start-up, so Firebase has to be enabled before Start.
        _env.settings.enableFirebaseAndroid = true;
        ReceivedInAnEarlierRun();
        Start();
        int propertiesBefore = _env.Calls(LocalAmplitudeClient.FileName, "setUserProperties").Count;

        _env.gameTracker.Raise("fb event", ETrackingEndpoint.FIREBASE, ("level id", 3));
        _env.gameTracker.Raise("Adjust game tracker initialization", ETrackingEndpoint.ADJUST);

        var firebase = _env.Calls(LocalFirebaseClient.FileName, "logEvent").Single();
        // The space in the key "level id" becomes an underscore for Firebase, and the value stays
        // a number.
        Assert.Equal("{\"level_id\":3}", firebase.GetProperty("parameters").GetRawText());
        // Single also shows that an attribution stored by an earlier run does not raise
        // INSTALL_PARAMETERS_RECEIVED again, as that event would be a second Adjust call.
        Assert.Equal("{}", _env.Calls(LocalAdjustClient.FileName, "trackEvent").Single().GetProperty("callbackParameters").GetRawText());
        Assert.Equal(propertiesBefore, _env.Calls(LocalAmplitudeClient.FileName, "setUserProperties").Count);
    }

    [Fact]
    public void Revenue_goes_to_amplitude_past_both_gates()
    {
        // Without a stored attribution ordinary events would be queued now, so a revenue call
        // found in the record did not wait for install parameters.
        Start();

        _env.gameTracker.TrackRevenue("chest", 2, 4.99f);

        var revenue = _env.Calls(LocalAmplitudeClient.FileName, "logRevenue").Single();
        Assert.Equal(("chest", 2), (revenue.GetProperty("productId").GetString(), revenue.GetProperty("quantity").GetInt32()));
        // Compared as float because 4.99 has no exact binary form: the double read from the JSON
        // need not equal the widened 4.99f.
        Assert.Equal(4.99f, (float)revenue.GetProperty("price").GetDouble());
    }

    [Fact]
    public void Scaled_time_in_game_is_counted_every_frame()
    {
        ReceivedInAnEarlierRun();
        Start();
        Time.timeScale = 0.5f;

        // 240 frames of 1/60 s are 4 s; at a time scale of 0.5 they count as 2 s.
        _env.host.Step(240, 1f / 60f);

        Assert.Equal(2, _env.sessionTracker.userData.timeSpentInGame);
    }

    /// <summary>
    /// Blocks until the action has run, so the caller can rely on its effect in the next line.
    /// </summary>
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    private sealed class SlowIdentifierProvider : IAdvertisingIdProvider
    {
        /// <summary>
        /// Asynchronous continuations keep SetResult from running the waiting start-up code inline
        /// on the thread that supplies the answer.
        /// </summary>
        public readonly TaskCompletionSource<string> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool isTrackingAllowed => false;

        public Task<string> GetAsync() => answer.Task;
    }
}
