/*
 * Exercises the date and screen-size helpers of AnalyticsUserData and the way UserDataLoader
 * creates, stores and reads back such a record. xUnit builds a new instance of the class for each
 * case, so the field initializer gives every case its own environment and Dispose takes it down
 * again. The loader tests work through SettingsStore: they leave a key empty or put text under it,
 * call Load, and compare the returned record, the stored JSON and the log.
 */
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

public sealed class AnalyticsUserDataTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData("2024-03-04", 1)] // Monday
    [InlineData("2024-03-09", 6)]
    [InlineData("2024-03-10", 7)] // Sunday
    public void Weekdays_run_from_Monday_1_to_Sunday_7(string date, int expected)
        => Assert.Equal(expected, AnalyticsUserData.GetWeekdayNumber(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Unlike ISO 8601 weeks, these stay inside the calendar year: ISO puts 2022-01-01 in week 52
    /// of 2021, here it is week 1. 2024 starts on a Monday, so 52 full weeks cover its first 364
    /// days and December 31, day 366, falls in week 53.
    /// </summary>
    [Theory]
    [InlineData("2023-01-01", 1)] // a Sunday: week 1 is a single day
    [InlineData("2023-01-02", 2)] // the first Monday starts week 2
    [InlineData("2024-01-01", 1)] // a Monday
    [InlineData("2024-01-07", 1)]
    [InlineData("2024-01-08", 2)]
    [InlineData("2022-01-01", 1)] // a Saturday
    [InlineData("2022-01-03", 2)]
    [InlineData("2024-12-31", 53)]
    public void Week_1_holds_the_first_of_January_and_weeks_start_on_Monday(string date, int expected)
        => Assert.Equal(expected, AnalyticsUserData.GetWeekNumber(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The diagonal in pixels divided by the dpi gives the inches. 420 by 560 has a diagonal of 700
    /// pixels, exactly 7.0 inches at 100 dpi and still a phone; one more pixel of width gives about
    /// 7.006 and a tab.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 264f, "tab")]   // 9.7 inches
    [InlineData(1080, 1920, 440f, "phone")] // 5.0 inches
    [InlineData(420, 560, 100f, "phone")]   // exactly 7.0 inches
    [InlineData(421, 560, 100f, "tab")]
    public void Device_type_is_tab_above_a_7_inch_diagonal(int width, int height, float dpi, string expected)
        => Assert.Equal(expected, AnalyticsUserData.GetDeviceType(width, height, dpi));

    [Fact]
    public void A_new_record_is_made_stored_and_logged_when_the_key_is_empty()
    {
        var record = UserDataLoader.Load<AnalyticsUserData>("AnalyticsModule_User_Data");

        Assert.True(record.isNewUser);
        // The numbers describe Friday, March 1, 2024: 31 + 29 days come before it, which makes it
        // day 61, and eight full weeks end at day 56, which puts it in week 9.
        Assert.Equal((2024, 61, 5, 9), (record.cohortYearNumber, record.cohortDayNumber, record.cohortWeekday, record.cohortWeekNumber));
        Assert.False(string.IsNullOrEmpty(record.deviceId));
        string stored = SettingsStore.GetString("AnalyticsModule_User_Data");
        Assert.StartsWith("{\"playerPrefsKey\":\"AnalyticsModule_User_Data\",\"appName\":\"Broadside\",\"deviceId\":", stored);
        // ToBinary packs the DateTimeKind together with the ticks, so a local time in place of a
        // UTC one would change the stored number.
        Assert.Contains(",\"cohortDateTime\":" + AnalyticsTestEnvironment.Start.ToBinary() + ",", stored);
        Assert.Contains(_env.log.Entries, e => e.message.Contains("Creating new user (AnalyticsModule_User_Data)\n[UserData] lastLoginDateTime:"));
    }

    [Theory]
    [InlineData("{\"playerPrefsKey\":\"K\"}", "appName is invalid", "Old user, but data is not valid!\nuserData: [UserData]")]
    [InlineData("not json", null, "Old user, but serialization failed!")]
    [InlineData("[1,2]", null, "Old user, but serialization failed!")]
    [InlineData("{\"sessionCount\":\"three\"}", null, "Old user, but serialization failed!")]
    public void An_unusable_stored_record_is_replaced_after_an_error(string stored, string? validation, string error)
    {
        SettingsStore.SetString("K", stored);

        var record = UserDataLoader.Load<AnalyticsUserData>("K");

        var errors = _env.AnalyticsErrors();
        // Only text that parses but fails validation names a reason as well; where parsing itself
        // fails there is no record to validate.
        if (validation is not null)
            Assert.Contains(AnalyticsDebug.PREFIX + validation, errors);
        Assert.Contains(errors, e => e.StartsWith(AnalyticsDebug.PREFIX + error, StringComparison.Ordinal));
        Assert.True(record.isNewUser);
        Assert.Equal("K", record.playerPrefsKey);
        // The new record has also overwritten the bad text under the same key.
        Assert.Contains("\"isNewUser\":true", SettingsStore.GetString("K"));
    }

    [Fact]
    public void A_stored_record_reads_back_as_it_was()
    {
        var record = UserDataLoader.Load<AnalyticsUserData>("K");
        record.sessionCount = 7;
        // The quotes have to survive JSON escaping in both directions.
        record.idfa_gaid = "id \"quoted\"";
        record.Save();

        var again = UserDataLoader.Load<AnalyticsUserData>("K");

        Assert.Equal((7, "id \"quoted\"", record.cohortDateTime), (again.sessionCount, again.idfa_gaid, again.cohortDateTime));
        Assert.Equal(DateTimeKind.Utc, DateTime.FromBinary(again.cohortDateTime).Kind);
    }
}
