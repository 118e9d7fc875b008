namespace Broadside.Modules.Analytics;

/// <summary>The date and counter arithmetic of sessions, against a time provider so that a session can end in the past.</summary>
public sealed class AnalyticsModuleTrackerLogic
{
    private readonly AnalyticsUserData m_userData;
    private float m_internalTimeSpentInGame;
    private int m_timeSpentInGameOnSessionStart;

    public AnalyticsModuleTrackerLogic(AnalyticsUserData userData)
    {
        m_userData = userData;
        m_timeSpentInGameOnSessionStart = userData.timeSpentInGame;
    }

    public void StartSession(ITimeProvider timeProvider)
    {
        var now = timeProvider.time;
        m_userData.hasOpenSession = true;
        m_timeSpentInGameOnSessionStart = m_userData.timeSpentInGame;
        m_userData.sessionCount++;

        // A day of the year alone repeats every year, so the year takes part.
        var last = DateTime.FromBinary(m_userData.lastSessionDateTime);
        if (now.DayOfYear != last.DayOfYear || now.Year != last.Year)
        {
            m_userData.activeDaysAfterInstall++;
            m_userData.sessionDuringDayCount = 1;
        }
        else
            m_userData.sessionDuringDayCount++;

        m_userData.daysAfterInstall = m_userData.cohortDateTime > 0
            ? (int)(now - DateTime.FromBinary(m_userData.cohortDateTime)).TotalDays
            : 0;
        m_userData.lastSessionDateTime = now.ToBinary();
    }

    /// <summary>Adds scaled seconds; only whole seconds reach the record.</summary>
    public void UpdateTimeSpentInGame(float deltaTime)
    {
        m_internalTimeSpentInGame += deltaTime;
        m_userData.timeSpentInGame = m_timeSpentInGameOnSessionStart + (int)m_internalTimeSpentInGame;
    }

    public void PauseSession(ITimeProvider timeProvider)
    {
        m_userData.pauseSessionDateTime = timeProvider.time.ToBinary();
        m_userData.hasPausedTime = true;
        Save();
    }

    public void EndSession() => m_userData.hasOpenSession = false;

    public TimeSpan CalculateSessionTime(ITimeProvider timeProvider) => CalculateTimeSpan(timeProvider, m_userData.lastSessionDateTime);

    public TimeSpan CalculatePauseTime(ITimeProvider timeProvider) => CalculateTimeSpan(timeProvider, GetLastPausedTime());

    public TimeSpan CalculateTimeSpan(ITimeProvider timeProvider, long lastBinaryTime) => timeProvider.time - DateTime.FromBinary(lastBinaryTime);

    /// <summary>
    /// The last moment the open session is known to have been alive: the later of its latest event and the latest
    /// pause, and never before the session began. The pause is remembered across runs, so for a session left open
    /// by a run that was never paused it may be an earlier run's, from before this session started.
    /// </summary>
    public long GetLastPausedTime()
    {
        long last = m_userData.lastSeen;
        if (m_userData.hasPausedTime && Ticks(m_userData.pauseSessionDateTime) > Ticks(last))
            last = m_userData.pauseSessionDateTime;
        return Ticks(last) < Ticks(m_userData.lastSessionDateTime) ? m_userData.lastSessionDateTime : last;
    }

    public void Save() => m_userData.Save();

    // The stored form carries the kind in its top two bits (all times here are UTC); compare the ticks beneath.
    private static long Ticks(long binaryTime) => binaryTime & 0x3FFF_FFFF_FFFF_FFFF;
}
