/*
 * Holds the player's stored analytics record and the calendar and device arithmetic that fills it.
 * InitializeUserData stamps identity and cohort from one clock reading, and IsValid checks that
 * the essentials are present. AnalyticsModuleTracker and AnalyticsModuleTrackerLogic then change
 * the counters, times and flags in place as sessions start, pause and end. For each tracked event,
 * Populate copies the reported part of the record into the event's user data.
 */
using System.Globalization;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The player's analytics identity and counters. Date-times are stored in the binary date-time form (ticks in
/// bits 0 to 61, the kind in bits 62 and 63), always UTC.
/// </summary>
[Serializable]
public sealed class AnalyticsUserData : AUserData
{
    public const string ModuleVersion = "2.7.4";

    public string appName = "";
    public string deviceId = "";
    public string deviceType = "";
    public string idfa_gaid = "";
    /// <summary>
    /// Base of daysAfterInstall, which counts elapsed 24-hour periods and not calendar days: 47
    /// hours after this moment still gives 1.
    /// </summary>
    public long cohortDateTime;
    public string cohortDay = "";
    public int cohortDayNumber;
    public int cohortYearNumber;
    public int cohortWeekday;
    public int cohortWeekNumber;
    public string startVersion = "";
    public string appVersion = "";
    public int sessionCount;
    /// <summary>
    /// Goes back to 1 when a session starts on another day than the previous one; reported with the
    /// session events, not through Populate.
    /// </summary>
    public int sessionDuringDayCount;
    public int daysAfterInstall;
    public int activeDaysAfterInstall;
    /// <summary>
    /// Whole seconds, rebuilt each frame from the value at session start plus the time accumulated
    /// since, so fractions are not lost between frames.
    /// </summary>
    public int timeSpentInGame;
    public string installParamChanged = "";
    /// <summary>
    /// Stays true until the first StartSession has raised LAUNCH_FIRST_TIME.
    /// </summary>
    public bool isNewUser;
    public long lastSessionDateTime;
    public long pauseSessionDateTime;
    public bool hasOpenSession;
    /// <summary>
    /// Rewritten before each tracked event; together with the last pause it dates the end of a
    /// session left open.
    /// </summary>
    public long lastSeen;
    /// <summary>
    /// Tells a real pauseSessionDateTime from the zero of a record that was never paused.
    /// </summary>
    public bool hasPausedTime;

    public override void InitializeUserData()
    {
        // Read once so that the cohort fields agree even when the clock passes midnight meanwhile.
        var now = UtcNowProvider.instance.time;
        // Counts as a previous session today: a first StartSession on the same day raises
        // sessionDuringDayCount from 0 to 1 and leaves activeDaysAfterInstall at 0.
        lastSessionDateTime = now.ToBinary();
        cohortDateTime = now.ToBinary();
        appName = Application.productName;
        cohortDay = FormatDay(now);
        cohortDayNumber = now.DayOfYear;
        cohortYearNumber = now.Year;
        cohortWeekday = GetWeekdayNumber(now);
        cohortWeekNumber = GetWeekNumber(now);
        startVersion = Application.version;
        deviceId = AnalyticsPlatform.device.deviceUniqueIdentifier;
        deviceType = GetDeviceType();
        appVersion = Application.version;
        timeSpentInGame = 0;
        activeDaysAfterInstall = 0;
        isNewUser = true;
        installParamChanged = "";
    }

    public override bool IsValid()
    {
        // The chain stops at the first failing check, so at most one error is logged per call.
        // Zero is valid for the two counters, but not for the cohort day and year.
        string? error =
            string.IsNullOrWhiteSpace(appName) ? "appName is invalid"
            : string.IsNullOrWhiteSpace(deviceId) ? "deviceId is invalid"
            : string.IsNullOrWhiteSpace(cohortDay) ? "cohortDay is invalid"
            : string.IsNullOrWhiteSpace(startVersion) ? "startVersion is invalid"
            : cohortDayNumber <= 0 ? "cohortDayNumber is invalid"
            : cohortYearNumber <= 0 ? "cohortYearNumber is invalid"
            : string.IsNullOrWhiteSpace(appVersion) ? "appVersion is invalid"
            : string.IsNullOrWhiteSpace(deviceType) ? "deviceType is invalid"
            : sessionCount < 0 ? "session is invalid :: " + sessionCount.ToString(CultureInfo.InvariantCulture)
            : timeSpentInGame < 0 ? "timeSpentInGame is invalid :: " + timeSpentInGame.ToString(CultureInfo.InvariantCulture)
            : null;
        if (error is null)
            return true;
        AnalyticsDebug.LogError(error);
        return false;
    }

    public override void Populate(PropertyMap dictionary)
    {
        dictionary.Add(UserData_AnalyticsModule.APP_NAME, appName);
        dictionary.Add(UserData_AnalyticsModule.DEVICE_ID, deviceId);
        dictionary.Add(UserData_AnalyticsModule.IDFA_GAID, idfa_gaid);
        dictionary.Add(UserData_AnalyticsModule.COHORT_DAY, cohortDay);
        dictionary.Add(UserData_AnalyticsModule.COHORT_DAY_NUMBER, cohortDayNumber);
        dictionary.Add(UserData_AnalyticsModule.COHORT_YEAR_NUMBER, cohortYearNumber);
        dictionary.Add(UserData_AnalyticsModule.COHORT_WEEKDAY, cohortWeekday);
        dictionary.Add(UserData_AnalyticsModule.COHORT_WEEK_NUMBER, cohortWeekNumber);
        dictionary.Add(UserData_AnalyticsModule.START_VERSION, startVersion);
        dictionary.Add(UserData_AnalyticsModule.DEVICE_TYPE, deviceType);
        dictionary.Add(UserData_AnalyticsModule.APP_VERSION, appVersion);
        dictionary.Add(UserData_AnalyticsModule.SESSION_COUNT, sessionCount);
        dictionary.Add(UserData_AnalyticsModule.DAYS_AFTER_INSTALL, daysAfterInstall);
        dictionary.Add(UserData_AnalyticsModule.ACTIVE_DAYS_AFTER_INSTALL, activeDaysAfterInstall);
        dictionary.Add(UserData_AnalyticsModule.TIME_SPENT_IN_GAME, timeSpentInGame);
        dictionary.Add(UserData_AnalyticsModule.ANALYTICS_MODULE_VERSION, ModuleVersion);
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "[UserData] lastLoginDateTime:{0}\n", DateTime.FromBinary(lastSessionDateTime))
            + string.Format(c, "appName:{0} | deviceId:{1} | cohortDay:{2} | cohortDayNumber:{3} | cohortYearNumber:{4} | startVersion:{5}\n",
                appName, deviceId, cohortDay, cohortDayNumber, cohortYearNumber, startVersion)
            + string.Format(c, "appVersion:{0} | deviceType:{1} | session:{2} | daysAfterInstall:{3} | timeSpentInGame:{4}\n\n",
                appVersion, deviceType, sessionCount, daysAfterInstall, timeSpentInGame)
            + ToJson();
    }

    /// <summary>Monday 1 to Sunday 7.</summary>
    public static int GetWeekdayNumber(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;

    /// <summary>Weeks start on Monday and week 1 is the one holding 1 January, however short it is.</summary>
    public static int GetWeekNumber(DateTime date)
    {
        var firstOfJanuary = new DateTime(date.Year, 1, 1);
        int daysFromMonday = GetWeekdayNumber(firstOfJanuary) - 1;
        // Shifting by the weekday of 1 January makes each Monday open a new week. In 2023, 1
        // January is a Sunday, so the shift is 6: that day gives 1 + 6 / 7 = 1 and 2 January gives
        // 1 + 7 / 7 = 2. The result runs from 1 to 54.
        return 1 + (date.DayOfYear - 1 + daysFromMonday) / 7;
    }

    public static string GetDeviceType()
    {
        var device = AnalyticsPlatform.device;
        return GetDeviceType(device.screenWidth, device.screenHeight, device.dpi);
    }

    /// <summary>"tab" above a 7-inch diagonal, else "phone".</summary>
    public static string GetDeviceType(int width, int height, float dpi)
    {
        // sqrt(w² + h²) / dpi is the diagonal of the usual formula, without rounding each side first, so that a
        // screen of exactly 7 inches comes out as exactly 7.
        double diagonal = Math.Sqrt((double)width * width + (double)height * height) / dpi;
        // Strictly above: 2100 by 2800 at 500 dpi is 3500 / 500 = 7, hence "phone". A dpi of zero
        // makes the diagonal infinite for a non-empty screen, hence "tab".
        return diagonal > 7.0 ? "tab" : "phone";
    }

    /// <summary>
    /// The invariant culture keeps the Gregorian calendar whatever the device's locale, so stored
    /// days stay comparable as text.
    /// </summary>
    internal static string FormatDay(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
