using System.Globalization;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The analytics module's own tracker: the player's analytics identity and counters, and the sessions. While it
/// has no session open the module holds every event back, so its session flag decides when events flow.
/// </summary>
public class AnalyticsModuleTracker : AScriptableTracker<AnalyticsUserData>
{
    public const string UserDataKey = "AnalyticsModule_User_Data";

    /// <summary>The pause threshold when no module settings are loaded.</summary>
    private const float DefaultMaxSessionPauseTime = 300f;

    [NonSerialized]
    private AnalyticsModuleTrackerLogic? m_logic;

    public override string playerPrefsKey => UserDataKey;

    public override int executionOrder => int.MinValue;

    public bool hasOpenSession => userData.hasOpenSession;

    public int daysAfterInstall => userData.daysAfterInstall;

    public override void Initialize()
    {
    }

    public void SetIDFA_GAID(string id) => userData.idfa_gaid = id;

    public void StartSession()
    {
        m_logic = new AnalyticsModuleTrackerLogic(userData);
        EndPreviousSessionIfAppropriate(true);
        m_logic.StartSession(UtcNowProvider.instance);
        userData.appVersion = Application.version;
        if (userData.isNewUser)
        {
            TrackEvent("LAUNCH_FIRST_TIME", null, ETrackingEndpoint.AMPLITUDE);
            userData.isNewUser = false;
        }
        eventData.Clear();
        eventData.Add("session_during_day", userData.sessionDuringDayCount);
        TrackEvent("LAUNCH_SESSION_STARTED", eventData, ETrackingEndpoint.AMPLITUDE);
        m_logic.Save();
    }

    public void PauseSession() => Logic.PauseSession(UtcNowProvider.instance);

    public void ResumeSession()
    {
        EndPreviousSessionIfAppropriate(false);
        if (!userData.hasOpenSession)
            StartSession();
    }

    /// <summary>
    /// Closes a session still open from an earlier run, or one paused for longer than the threshold, at the moment
    /// of its last pause or last event rather than now.
    /// </summary>
    public void EndPreviousSessionIfAppropriate(bool bypassPauseThreshold)
    {
        if (!userData.hasOpenSession)
            return;
        var logic = Logic;
        long last = logic.GetLastPausedTime();
        float maxPause = AnalyticsModule.settings?.maxSessionPauseTime ?? DefaultMaxSessionPauseTime;
        if (bypassPauseThreshold || logic.CalculateTimeSpan(UtcNowProvider.instance, last).TotalSeconds > maxPause)
            EndSession(new CustomTimeProvider(DateTime.FromBinary(last)));
    }

    /// <summary>Raised while the session is still open, so the completion passes the module's session gate.</summary>
    public void EndSession(ITimeProvider timeProvider)
    {
        var logic = Logic;
        eventData.Clear();
        eventData.Add("session_time", logic.CalculateSessionTime(timeProvider).TotalSeconds);
        eventData.Add("session_during_day", userData.sessionDuringDayCount);
        TrackEvent("LAUNCH_SESSION_COMPLETED", eventData, ETrackingEndpoint.AMPLITUDE);
        logic.EndSession();
        logic.Save();
    }

    public void OnApplicationQuit()
    {
        AnalyticsDebug.Log(string.Format(CultureInfo.InvariantCulture, "{0} :: {1} = {2}", "OnApplicationQuit", "hasOpenSession", userData.hasOpenSession));
        EndSession(UtcNowProvider.instance);
    }

    public void UpdateTimeSpentInGame(float deltaTime) => m_logic?.UpdateTimeSpentInGame(deltaTime);

    public void OnInstallParametersReceived()
    {
        userData.installParamChanged = AnalyticsUserData.FormatDay(UtcNowProvider.instance.time);
        userData.Save();
        TrackEvent("INSTALL_PARAMETERS_RECEIVED", null, ETrackingEndpoint.AMPLITUDE);
        TrackEvent("INSTALL_PARAMETERS_RECEIVED", null, ETrackingEndpoint.ADJUST);
    }

    public override void OnBeforeTrackEvent(string eventName)
    {
        if (!userData.hasOpenSession)
            AnalyticsDebug.LogError("The event '" + eventName + "' happened BEFORE Session Start! Please report this to the Core Team and try to find reproduction steps.");
        userData.lastSeen = UtcNowProvider.instance.time.ToBinary();
        userData.Save();
    }

    // Before the first session start (a pause, a quit or a stale session) the arithmetic still needs the record.
    private AnalyticsModuleTrackerLogic Logic => m_logic ??= new AnalyticsModuleTrackerLogic(userData);
}
