/*
 * Tests how the Firebase, Adjust and Amplitude adapters turn settings and events into calls on
 * their clients. Firebase runs against the fake client at the end of the class, whose dependency
 * answer the test controls, while Adjust and Amplitude use local clients whose calls are read back
 * through the test environment. Where a test sends events, it initialises the adapter with its
 * settings first.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

public sealed class AdaptersTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Firebase_parameters_take_numbers_from_any_value_that_reads_as_one()
    {
        var adapter = new FirebaseAdapter();
        // Each entry takes its own route: spaces in names become underscores, and numeric text is
        // read with its thousands comma and exponent, so -1,250.5 times 10 gives -12505. A bool, a
        // null and the text NaN do not count as numbers and stay text.
        var data = new PropertyMap
        {
            ["level id"] = 7, ["ratio"] = 2.5f, ["numeric text"] = "-1,250.5e1", ["name"] = "Munchet", ["flag"] = true, ["missing"] = null, ["odd"] = "NaN",
        };

        var parameters = adapter.ConvertEventData_Firebase(data);

        Assert.Equal(["level_id", "ratio", "numeric_text", "name", "flag", "missing", "odd"], parameters.Select(p => p.name));
        Assert.Equal<double?>([7, 2.5, -12505, null, null, null, null], parameters.Select(p => p.number));
        Assert.Equal([null, null, null, "Munchet", "True", "__ANALYTICS_MODULE_NULL_VALUE", "NaN"], parameters.Select(p => p.text));
        Assert.Same(adapter.ConvertEventData_Firebase(null), adapter.ConvertEventData_Firebase(new PropertyMap()));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public void Firebase_holds_events_until_its_dependencies_answer(DependencyStatus status)
    {
        var client = new FakeFirebaseClient();
        var adapter = new FirebaseAdapter(client);
        var settings = DataAsset.Create<AnalyticsModuleSettings>();
        // Has to be switched on, as default settings leave Firebase disabled and events would be
        // dropped with a warning instead of held.
        settings.enableFirebaseAndroid = true;
        adapter.Initialize(settings);
        adapter.TrackEvent("first", new PropertyMap { ["n"] = 1 });
        adapter.TrackEvent("second", null);
        AnalyticsMainThread.Pump();
        Assert.Empty(client.logged);

        // The answer comes from another thread; the held events still leave on the main thread, at the next pump.
        var thread = new Thread(() => client.answer.SetResult(status));
        thread.Start();
        thread.Join();
        Assert.Empty(client.logged);
        // This pump hands over the two held events. The third is tracked after it and needs no
        // further pump, because the adapter is ready by then.
        AnalyticsMainThread.Pump();
        adapter.TrackEvent("third", null);

        if (status == DependencyStatus.Available)
        {
            Assert.Equal(["first", "second", "third"], client.logged.Select(l => l.name));
            Assert.Equal(1.0, client.logged[0].parameters.Single().number);
            // The logged calls must share one thread, and that is the test's own, not the one that
            // gave the answer.
            Assert.Equal(Environment.CurrentManagedThreadId, client.threads.Distinct().Single());
        }
        else
        {
            // A failed check discards the held events and the later one alike, and leaves an error
            // in the log.
            Assert.Empty(client.logged);
            Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", _env.log.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void Firebase_switched_off_drops_events_with_a_warning()
    {
        var adapter = new FirebaseAdapter(new FakeFirebaseClient());
        adapter.Initialize(DataAsset.Create<AnalyticsModuleSettings>());

        adapter.TrackEvent("E", null);

        Assert.Contains(AnalyticsDebug.PREFIX + "Trying to log events to Firebase, but Firebase is disabled! :: Event: E", _env.log.Warnings);
    }

    private (AdjustAdapter adapter, AnalyticsModuleTracker tracker) StartedAdjust()
    {
        var settings = DataAsset.Create<AnalyticsModuleSettings>();
        var tracker = _env.sessionTracker;
        tracker.StartSession();
        var adapter = new AdjustAdapter(settings, tracker);
        adapter.Initialize(_ => { });
        return (adapter, tracker);
    }

    private List<System.Text.Json.JsonElement> AdjustEvents() => _env.Calls(LocalAdjustClient.FileName, "trackEvent");

    [Fact]
    public void Adjust_revenue_takes_price_currency_and_transaction_out_of_the_parameters()
    {
        var (adapter, _) = StartedAdjust();

        // Price, currency and transactionId become fields of their own, so only items is left
        // among the callback parameters, as the text "5". The second event gives its price as
        // text, which still has to arrive as the number 0.99, and its null value becomes the text
        // "null".
        adapter.TrackEvent("purchase", new PropertyMap { ["price"] = 1.99, ["currency"] = "EUR", ["transactionId"] = "T-1", ["items"] = 5 });
        adapter.TrackEvent("queued purchase", new PropertyMap { ["price"] = "0.99", ["currency"] = "USD", ["none"] = null });

        var sent = AdjustEvents();
        Assert.Equal("purchase", sent[0].GetProperty("eventToken").GetString());
        Assert.Equal(1.99, sent[0].GetProperty("revenue").GetDouble());
        Assert.Equal(("EUR", "T-1"), (sent[0].GetProperty("currency").GetString(), sent[0].GetProperty("transactionId").GetString()));
        Assert.Equal("{\"items\":\"5\"}", sent[0].GetProperty("callbackParameters").GetRawText());
        Assert.Equal(0.99, sent[1].GetProperty("revenue").GetDouble());
        Assert.Equal("{\"none\":\"null\"}", sent[1].GetProperty("callbackParameters").GetRawText());
    }

    [Fact]
    public void Adjust_sends_a_progression_milestone_once_and_only_in_the_first_days()
    {
        var (adapter, tracker) = StartedAdjust();

        // The second TOP_5 is dropped as a repeat. Day 3 still lets TOP_20 through and day 4 stops
        // TOP_50, but the lower-case name passes, because milestone names are matched by case and
        // this one counts as an ordinary event.
        adapter.TrackEvent("D3PROGRESSION_TOP_5", new PropertyMap());
        adapter.TrackEvent("D3PROGRESSION_TOP_5", new PropertyMap());
        tracker.userData.daysAfterInstall = 3;
        adapter.TrackEvent("D3PROGRESSION_TOP_20", new PropertyMap());
        tracker.userData.daysAfterInstall = 4;
        adapter.TrackEvent("D3PROGRESSION_TOP_50", new PropertyMap());
        adapter.TrackEvent("d3progression_top_50", new PropertyMap());

        Assert.Equal(["D3PROGRESSION_TOP_5", "D3PROGRESSION_TOP_20", "d3progression_top_50"], AdjustEvents().Select(e => e.GetProperty("eventToken").GetString()));
        // Only milestones that were sent are stored; the refused TOP_50 and the lower-case event
        // are not.
        Assert.Equal("{\"list\":[\"D3PROGRESSION_TOP_5\",\"D3PROGRESSION_TOP_20\"]}", SettingsStore.GetString("PROGRESSION_EVENTS_TRACKED_KEY"));

        // Day 0 takes the day limit out of play, so the new adapter can refuse TOP_20 only because
        // of the stored list. TOP_50 was never recorded and is still open.
        tracker.userData.daysAfterInstall = 0;
        var restarted = new AdjustAdapter(DataAsset.Create<AnalyticsModuleSettings>(), tracker);
        Assert.False(restarted.CanTrackEvent("D3PROGRESSION_TOP_20"));
        Assert.True(restarted.CanTrackEvent("D3PROGRESSION_TOP_50"));
    }

    [Fact]
    public void Adjust_switched_off_never_starts_and_sends_nothing()
    {
        var settings = DataAsset.Create<AnalyticsModuleSettings>();
        settings.enableAdjust = false;
        var adapter = new AdjustAdapter(settings, _env.sessionTracker);
        adapter.Initialize(_ => { });

        // With no client created, tracking has to pass quietly and leave no file.
        adapter.TrackEvent("E", new PropertyMap());

        Assert.Null(adapter.client);
        Assert.False(File.Exists(_env.AnalyticsFile(LocalAdjustClient.FileName)));
    }

    [Fact]
    public void Amplitude_with_default_settings_disables_only_the_carrier()
    {
        var adapter = new AmplitudeAdapter();
        adapter.Initialize(DataAsset.Create<AnalyticsModuleSettings>(), "player-1");

        var calls = _env.Calls(LocalAmplitudeClient.FileName);
        Assert.Equal(["setLogging", "init", "setUserId", "setTrackingOptions"], calls.Select(c => c.GetProperty("call").GetString()));
        // The raw JSON is compared, so the names and order of the options count as well as their
        // values.
        Assert.Equal("{\"disableCity\":false,\"disableIPAddress\":false,\"disableIDFV\":false,\"disableIDFA\":false,\"disableCountry\":false,\"disableCarrier\":true,\"disableADID\":false}",
            calls[3].GetProperty("options").GetRawText());
    }

    private sealed class FakeFirebaseClient : IFirebaseClient
    {
        /// <summary>
        /// Completed by the test to give the answer. Continuations are kept from running inside
        /// SetResult, on the thread that calls it.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Filled in step with threads, so the same index in both lists belongs to the same call.
        /// </summary>
        public readonly List<(string name, FirebaseParameter[] parameters)> logged = new();
        public readonly List<int> threads = new();

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => answer.Task;

        public void LogEvent(string name, FirebaseParameter[] parameters)
        {
            logged.Add((name, parameters));
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
