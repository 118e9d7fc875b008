/*
 * Checks the session rules of the tracker by calling its methods directly, without starting the
 * module. The environment is built without registered settings, and RaisedEvents listens to the
 * static tracking event to record what the tracker raises. Time passes only when a test advances
 * the fake clock, so session lengths and day changes are exact. A later run of the game is
 * imitated by a new tracker that loads the record its predecessor left in the same store.
 */
using Broadside.Engine.Assets;

namespace Broadside.Modules.Analytics;

/// <summary>Sessions and counters, run on the tracker alone with a fake wall clock.</summary>
public sealed class AnalyticsModuleTrackerTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);
    private readonly RaisedEvents _raised = new();

    public void Dispose()
    {
        // The recorder is subscribed to a static event, so it must let go here or it would go on
        // collecting events raised by later tests.
        _raised.Dispose();
        _env.Dispose();
    }

    /// <summary>
    /// The new instance shares no memory with the earlier tracker; it knows only what that one
    /// saved, as after a restart of the process.
    /// </summary>
    private AnalyticsModuleTracker NewTrackerOverStore() => DataAsset.Create<AnalyticsModuleTracker>("AnalyticsModuleTracker");

    [Fact]
    public void First_session_creates_the_record_and_reports_the_first_launch()
    {
        var tracker = _env.sessionTracker;
        tracker.StartSession();

        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED"], _raised.names);
        // The first-launch event carries null data, not an empty map.
        Assert.Null(_raised.events[0].data);
        Assert.Equal(1, _raised.events[1].data!["session_during_day"]);
        var data = tracker.userData;
        // The new-user flag is already off after the first session, which is what keeps a later
        // session from reporting a first launch again.
        Assert.Equal((1, 0, 0, false, true), (data.sessionCount, data.daysAfterInstall, data.activeDaysAfterInstall, data.isNewUser, data.hasOpenSession));
        Assert.Contains(_env.log.Entries, e => e.message.Contains("Creating new user (AnalyticsModule_User_Data)"));
        Assert.Equal("2024-03-01", data.cohortDay);
    }

    // Start 2024-03-01 12:00 (day 61 of a leap year). The next session starts after the given span.
    [Theory]
    [InlineData(0, 0, 2, 0, 0)]        // same day
    [InlineData(0, 11.9, 2, 0, 0)]     // 23:54, still the same UTC day
    [InlineData(0, 12, 1, 1, 0)]       // midnight: a new day, not yet a whole day after install
    [InlineData(1, 0, 1, 1, 1)]
    [InlineData(365, 0, 1, 1, 365)]    // 2025-03-01: day 60, a different day of the year
    [InlineData(366, 0, 1, 1, 366)]    // 2025-03-02: day 61 again, but another year
    public void Session_counters_follow_utc_days_and_years(int days, double hours, int sessionDuringDay, int activeDays, int daysAfterInstall)
    {
        var tracker = _env.sessionTracker;
        tracker.StartSession();
        // The session is closed at the current fake time before the clock moves, so the second
        // start has no open session to complete.
        tracker.EndSession(UtcNowProvider.instance);
        _env.clock.Advance(TimeSpan.FromDays(days) + TimeSpan.FromHours(hours));
        tracker.StartSession();

        var data = tracker.userData;
        // The three counters differ on purpose. Sessions of the day restart at 1 on a new UTC day,
        // active days count days with a session, and days after install count whole 24-hour spans.
        // A return after 365 days therefore gives 1, 1 and 365, while 12 hours across midnight
        // give 1, 1 and 0.
        Assert.Equal((2, sessionDuringDay, activeDays, daysAfterInstall), (data.sessionCount, data.sessionDuringDayCount, data.activeDaysAfterInstall, data.daysAfterInstall));
        Assert.Equal(sessionDuringDay, _raised.events[^1].data!["session_during_day"]);
        Assert.Equal(1, _raised.names.Count(n => n == "LAUNCH_FIRST_TIME"));
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void A_resume_after_a_long_pause_ends_the_session_at_the_pause(int pauseSeconds, bool newSession)
    {
        var tracker = _env.sessionTracker;
        tracker.StartSession();
        _env.clock.Advance(TimeSpan.FromSeconds(90));
        tracker.PauseSession();
        // The limit is 300 s inclusive: a pause of exactly 300 s continues the session and 301 s
        // ends it.
        _env.clock.Advance(TimeSpan.FromSeconds(pauseSeconds));
        _raised.events.Clear();

        tracker.ResumeSession();

        if (!newSession)
        {
            Assert.Empty(_raised.events);
            Assert.Equal(1, tracker.userData.sessionCount);
            return;
        }
        Assert.Equal(["LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED"], _raised.names);
        // The session ends at the moment of the pause, so its length is the 90 s played and not 90
        // + 301 = 391 s.
        Assert.Equal(90.0, _raised.events[0].data!["session_time"]);
        Assert.Equal(2, tracker.userData.sessionCount);
        Assert.True(tracker.userData.hasOpenSession);
    }

    [Fact]
    public void A_session_left_open_by_an_earlier_run_ends_at_its_last_event()
    {
        var tracker = _env.sessionTracker;
        tracker.StartSession();
        _env.clock.Advance(TimeSpan.FromSeconds(42.5));
        // Stands in for the call made before an event is tracked; it records the time at which the
        // session was last active.
        tracker.OnBeforeTrackEvent("SOMETHING");
        _env.clock.Advance(TimeSpan.FromHours(5));

        // The process ended without a quit; the next run loads the stored record.
        var next = NewTrackerOverStore();
        _raised.events.Clear();
        next.StartSession();

        Assert.Equal(["LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED"], _raised.names);
        // Only the 42.5 s up to the last event count. The five hours after it are time in which
        // nothing is known to have happened.
        Assert.Equal(42.5, _raised.events[0].data!["session_time"]);
        Assert.Equal(2, next.userData.sessionCount);
    }

    // A pause is remembered across runs, so a later run's stale session must not be closed at an older pause.
    [Theory]
    [InlineData(true, 42.5)]    // the stale session's last event came after the earlier run's pause
    [InlineData(false, 0.0)]    // it saw no event of its own: it ends where it began, never before
    public void A_session_left_open_after_an_earlier_runs_pause_ends_at_its_own_last_event(bool eventInSession, double sessionTime)
    {
        var tracker = _env.sessionTracker;
        tracker.StartSession();
        _env.clock.Advance(TimeSpan.FromSeconds(60));
        tracker.PauseSession();
        // The first run ends properly, but its pause time, 60 s after the start, stays in the
        // stored record.
        tracker.OnApplicationQuit();
        _env.clock.Advance(TimeSpan.FromDays(1));

        // A second run opens a session and ends without a quit.
        var second = NewTrackerOverStore();
        // No module is attached to pass this tracker's own events back to OnBeforeTrackEvent, so
        // the start event does not count as activity.
        second.StartSession();
        if (eventInSession)
        {
            _env.clock.Advance(TimeSpan.FromSeconds(42.5));
            second.OnBeforeTrackEvent("SOMETHING");
        }
        _env.clock.Advance(TimeSpan.FromHours(5));

        var third = NewTrackerOverStore();
        _raised.events.Clear();
        third.StartSession();

        Assert.Equal(["LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED"], _raised.names);
        // If the old pause were used as the end, the session would finish a day before it began,
        // at -86400 s. With an event the result is 42.5 s, without one it is 0.
        Assert.Equal(sessionTime, _raised.events[0].data!["session_time"]);
    }

    [Fact]
    public void Quit_ends_the_session_now_and_time_in_game_counts_whole_scaled_seconds_across_sessions()
    {
        var tracker = _env.sessionTracker;
        tracker.StartSession();
        // 25 steps of 0.1 s make 2.5 s, of which only the 2 whole seconds are counted.
        for (int i = 0; i < 25; i++)
            tracker.UpdateTimeSpentInGame(0.1f);
        Assert.Equal(2, tracker.userData.timeSpentInGame);
        _env.clock.Advance(TimeSpan.FromSeconds(10));
        _raised.events.Clear();

        tracker.OnApplicationQuit();

        Assert.Equal(["LAUNCH_SESSION_COMPLETED"], _raised.names);
        // Session length follows the wall clock, here 10 s, and ignores the 2.5 s of frame time.
        Assert.Equal(10.0, _raised.events[0].data!["session_time"]);
        Assert.False(tracker.userData.hasOpenSession);

        tracker.StartSession();
        tracker.UpdateTimeSpentInGame(1.5f);
        // The total is kept from one session to the next: 2 s from before plus the one whole
        // second in 1.5 s.
        Assert.Equal(3, tracker.userData.timeSpentInGame);
    }

    [Fact]
    public void An_event_before_any_session_is_reported_as_an_error()
    {
        // No session was started, so the tracker logs an error; the call itself returns normally.
        _env.sessionTracker.OnBeforeTrackEvent("EARLY");

        // The errors are joined into one text so that the message is found as a part of it,
        // whatever stands around it.
        Assert.Contains("The event 'EARLY' happened BEFORE Session Start! Please report this to the Core Team and try to find reproduction steps.",
            string.Join("\n", _env.AnalyticsErrors()));
    }

    [Fact]
    public void An_attribution_stamps_the_day_and_is_reported_to_both_services()
    {
        _env.sessionTracker.OnInstallParametersReceived();

        Assert.Equal("2024-03-01", _env.sessionTracker.userData.installParamChanged);
        // One attribution raises the event twice, for Amplitude first and then for Adjust.
        Assert.Equal([("INSTALL_PARAMETERS_RECEIVED", ETrackingEndpoint.AMPLITUDE), ("INSTALL_PARAMETERS_RECEIVED", ETrackingEndpoint.ADJUST)],
            _raised.events.Select(e => (e.name, e.endPoint)));
    }
}
