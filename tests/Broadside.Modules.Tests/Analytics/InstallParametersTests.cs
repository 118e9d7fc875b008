/*
 * Checks how InstallParameters takes in an Adjust attribution, keeps it through UserDataLoader and
 * writes it into a PropertyMap. The first attribution fills both the init and the act set, and a
 * later one changes only act. The media source entries come from stored conversion data or, where
 * nothing is stored, are simulated from the init attribution. The last test runs the wait for an
 * attribution on stepped engine time.
 */
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

public sealed class InstallParametersTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// The short distinct values show which field a map entry was taken from. Without a cost all
    /// three cost fields are null, so one argument switches them together.
    /// </summary>
    private static AdjustAttribution Attribution(string network, double? cost = null) => new()
    {
        adid = "A1", network = network, adgroup = "G", campaign = "C", creative = "K",
        clickLabel = "L", trackerName = "TN", trackerToken = "TT",
        costType = cost is null ? null : "CPI", costAmount = cost, costCurrency = cost is null ? null : "EUR",
    };

    private static PropertyMap Populated(InstallParameters parameters)
    {
        var map = new PropertyMap();
        parameters.Populate(map);
        return map;
    }

    [Fact]
    public void A_new_record_is_stored_in_its_exact_form()
    {
        // Load is called for its side effect: creating the record also stores it.
        UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);

        const string adjust = "\"adid\":\"\",\"network\":\"\",\"adgroup\":\"\",\"campaign\":\"\",\"creative\":\"\",\"clickLabel\":\"\",\"trackerName\":\"\","
            + "\"trackerToken\":\"\",\"costType\":\"\",\"costAmount\":0,\"costCurrency\":\"\"";
        // Members without a value are written as empty strings, zeros or empty arrays, not left
        // out. The comparison is on the whole text, so renaming, adding or reordering a stored
        // member breaks it.
        Assert.Equal("{\"playerPrefsKey\":\"Analytics_InstallParameters\","
            + "\"m_adjustInit\":{" + adjust + ",\"m_suffix\":\"init\",\"m_haveCost\":false},"
            + "\"m_adjustAct\":{" + adjust + ",\"m_suffix\":\"act\",\"m_haveCost\":false},"
            + "\"m_appsFlyerConversionData\":{\"m_keys\":[],\"m_values\":[],\"exists\":false},"
            + "\"m_haveBeenReceived\":false,\"m_hasTimedOut\":false}",
            SettingsStore.GetString("Analytics_InstallParameters"));
    }

    [Fact]
    public void Nothing_is_added_before_an_attribution_then_init_act_and_simulated_conversion_data()
    {
        var parameters = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);
        Assert.Empty(Populated(parameters));

        parameters.UpdateWithAdjustAttribution(Attribution("Instagram Installs"));
        var map = Populated(parameters);

        // Eight attributes without the three cost ones, once with the suffix init and once with
        // act, and five simulated conversion entries make 21.
        Assert.Equal(8 + 8 + 5, map.Count);
        Assert.Equal("Instagram Installs", map["adjust_network_init"]);
        Assert.Equal("TT", map["adjust_trackerToken_act"]);
        Assert.DoesNotContain("adjust_costAmount_init", map.Keys);
        // Skipping 16 entries relies on the map keeping insertion order, with the simulated data
        // last. The ad group G fills both af_siteid and adset, and media_source holds the
        // simplified network name.
        Assert.Equal(["media_source", "campaign", "af_siteid", "adset", "af_ad"], map.Keys.Skip(16));
        Assert.Equal(["Facebook Ads", "C", "G", "G", "K"], map.Values.Skip(16));

        parameters.UpdateWithAdjustAttribution(Attribution("Twitter Installs", cost: 0.75));
        map = Populated(parameters);

        Assert.Equal("Instagram Installs", map["adjust_network_init"]);
        Assert.Equal("Twitter Installs", map["adjust_network_act"]);
        // The simulated source follows the init attribution, so the later network does not change
        // it.
        Assert.Equal("Facebook Ads", map["media_source"]);
        Assert.Equal(0.75, map["adjust_costAmount_act"]);
        // Only the second attribution had a cost, so the cost keys appear for act and not for
        // init.
        Assert.Equal(["adjust_costType_act", "adjust_costAmount_act", "adjust_costCurrency_act"], map.Keys.Where(k => k.StartsWith("adjust_cost", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_received_attribution_survives_a_restart()
    {
        var parameters = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);
        parameters.UpdateWithAdjustAttribution(Attribution("Snapchat Installs", cost: 1.5));

        // There is no Save call before this load, so UpdateWithAdjustAttribution has to store the
        // record itself.
        var again = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);

        Assert.True(again.canBeSent);
        var map = Populated(again);
        Assert.Equal((object?)"snapchat_int", map["media_source"]);
        Assert.Equal(1.5, map["adjust_costAmount_init"]);
    }

    /// <summary>
    /// Case counts: "Instagram Installs" becomes Facebook Ads elsewhere in these tests, while the
    /// lower-case spelling passes through unchanged. Unknown names and null come back as they are.
    /// </summary>
    [Theory]
    [InlineData("Google Ads Video", "googleadwords_int")]
    [InlineData("Off-Facebook Installs", "Facebook Ads")]
    [InlineData("Twitter Audience Platform", "Twitter")]
    [InlineData("Organic", "Organic")]
    [InlineData("instagram installs", "instagram installs")]
    [InlineData(null, null)]
    public void Network_names_are_simplified_by_exact_match_only(string? network, string? expected)
        => Assert.Equal(expected, InstallParameters.FromAdjust.NetworkNameSimplifier.Simplify(network));

    /// <summary>
    /// The first case reads the marker text back as a null value, and the second accepts other
    /// member names for the same two lists. In the third the lists differ in length: its data is
    /// not used, but no simulated data takes its place either, which leaves the 16 attribution
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("{\"m_keys\":[\"media_source\",\"x\"],\"m_values\":[\"real\",\"__ANALYTICS_MODULE_NULL_VALUE\"]}", 2)]
    [InlineData("{\"cachedConversionDataKeys\":[\"media_source\"],\"m_cachedConversionDataValues\":[\"real\"]}", 1)]
    [InlineData("{\"m_keys\":[\"media_source\",\"x\"],\"m_values\":[\"real\"]}", 0)]
    public void Stored_conversion_data_replaces_the_simulated_one(string stored, int added)
    {
        SettingsStore.SetString(AppsFlyerConversionData.PlayerPrefsKey, stored);
        var parameters = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);
        parameters.UpdateWithAdjustAttribution(Attribution("Instagram Installs"));

        var map = Populated(parameters);

        Assert.Equal(16 + added, map.Count);
        if (added > 0)
            Assert.Equal("real", map["media_source"]);
        if (added == 2)
            Assert.Null(map["x"]);
    }

    [Fact]
    public void The_wait_gives_up_after_its_whole_seconds_or_ends_with_an_attribution()
    {
        var parameters = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);
        // The wait is for 3 seconds: 29 steps of 0.1 leave it open at 2.9, and two more carry it
        // to 3.1.
        var wait = parameters.WaitUntilCanBeSent(3);
        PumpFor(2.9f);
        Assert.False(parameters.canBeSent);
        PumpFor(0.2f);
        Assert.True(parameters.canBeSent);
        Assert.True(wait.IsCompletedSuccessfully);

        var fresh = UserDataLoader.CreateNew<InstallParameters>("other");
        var second = fresh.WaitUntilCanBeSent(60);
        PumpFor(10f);
        // The attribution makes canBeSent true at once, long before the 60 seconds are over. The
        // waiting task is checked only after another 1.1 seconds of pumping.
        fresh.UpdateWithAdjustAttribution(Attribution("Organic"));
        Assert.True(fresh.canBeSent);
        PumpFor(1.1f);
        Assert.True(second.IsCompletedSuccessfully);

        // A wait of zero seconds is complete on return, without a step or a pump.
        Assert.True(UserDataLoader.CreateNew<InstallParameters>("none").WaitUntilCanBeSent(0).IsCompletedSuccessfully);
    }

    /// <summary>
    /// Time moves in steps of 0.1 seconds with a pump after each, so waiting code can continue
    /// between steps. The small tolerance stops rounding in the summed floats from adding an extra
    /// step.
    /// </summary>
    private void PumpFor(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f)
        {
            _env.host.Step(1, 0.1f);
            AnalyticsMainThread.Pump();
        }
    }
}
