/*
 * Pins down TrackEventCacheDataQueue, a first-in, first-out queue of analytics events stored as
 * JSON under one SettingsStore key. Enqueue adds an event, Save writes the queue and Load rebuilds
 * it. Each property map is stored as two parallel lists of keys and values, and all values become
 * text on the way. The last test covers JsonListUtility, which stores plain lists.
 */
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

public sealed class TrackEventCacheDataQueueTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);

    public void Dispose() => _env.Dispose();

    private static string Stored() => SettingsStore.GetString("Analytics_Events_To_Track");

    [Fact]
    public void The_stored_form_is_exact_and_is_flushed_to_disk()
    {
        var queue = new TrackEventCacheDataQueue();
        queue.Enqueue("LAUNCH_SESSION_STARTED", new PropertyMap { ["session_during_day"] = 1 }, new PropertyMap { ["app_version"] = "1.0" }, ETrackingEndpoint.AMPLITUDE);
        queue.Save();

        const string expected = "{\"m_data\":[{\"eventName\":\"LAUNCH_SESSION_STARTED\",\"m_eventDataKeys\":[\"session_during_day\"],\"m_eventDataValues\":[\"1\"],"
            + "\"m_userDataKeys\":[\"app_version\"],\"m_userDataValues\":[\"1.0\"],\"endPoint\":0}]}";
        Assert.Equal(expected, Stored());
        var onDisk = File.ReadAllText(Path.Combine(_env.host.dataDirectory, SettingsStore.FileName));
        Assert.Contains("\"Analytics_Events_To_Track\": " + System.Text.Json.JsonSerializer.Serialize(expected, new System.Text.Json.JsonSerializerOptions
        {
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }), onDisk);
    }

    [Fact]
    public void Events_leave_oldest_first_and_only_the_rest_stays_stored()
    {
        var queue = new TrackEventCacheDataQueue();
        foreach (var name in new[] { "A", "B", "C" })
            queue.Enqueue(name, null, null, ETrackingEndpoint.ADJUST);
        queue.Save();

        Assert.Equal("A", queue.Dequeue().eventName);
        Assert.Equal("B", queue.Dequeue().eventName);
        queue.Save();

        // Null maps are stored as empty lists. The endpoint is stored as a number, 3 for ADJUST
        // and 0 for AMPLITUDE above, so renumbering the enum would change the meaning of events
        // already stored.
        Assert.Equal("{\"m_data\":[{\"eventName\":\"C\",\"m_eventDataKeys\":[],\"m_eventDataValues\":[],\"m_userDataKeys\":[],\"m_userDataValues\":[],\"endPoint\":3}]}", Stored());
        var loaded = TrackEventCacheDataQueue.Load();
        Assert.Equal(1, loaded.Count);
        var c = loaded.Dequeue();
        Assert.Equal(("C", ETrackingEndpoint.ADJUST), (c.eventName, c.endPoint));
        Assert.Empty(c.GetEventData());
    }

    [Fact]
    public void Values_come_back_as_text_and_none_as_none()
    {
        var queue = new TrackEventCacheDataQueue();
        // One value of each kind, with a quote and a line break in a key and a control character
        // in a value to test the escaping.
        var data = new PropertyMap { ["none"] = null, ["half"] = 2.5, ["single"] = 0.1f, ["yes"] = true, ["three"] = 3, ["text \"q\"\n"] = "é\u0001" };
        queue.Enqueue("E", data, new PropertyMap { ["u"] = null }, ETrackingEndpoint.FIREBASE);
        queue.Save();

        var entry = TrackEventCacheDataQueue.Load().Dequeue();
        var back = entry.GetEventData();

        Assert.Equal(data.Keys, back.Keys);
        // The types are lost: 3 comes back as "3" and true as "True". The float stays "0.1" and
        // does not pick up the extra digits of a widened double, and null stays null instead of
        // turning into empty text.
        Assert.Equal([null, "2.5", "0.1", "True", "3", "é\u0001"], back.Values);
        Assert.Null(entry.GetUserData()["u"]);
    }

    [Fact]
    public void Released_entries_are_reused_and_refilled()
    {
        var queue = new TrackEventCacheDataQueue();
        queue.Enqueue("A", new PropertyMap { ["k"] = 1 }, null, ETrackingEndpoint.AMPLITUDE);
        var first = queue.Dequeue();
        queue.Enqueue("B", null, null, ETrackingEndpoint.AMPLITUDE);

        var second = queue.Dequeue();

        // Enqueue filled the entry that was dequeued before, so first now holds B. A caller has to
        // finish with a dequeued entry before it adds another event.
        Assert.Same(first, second);
        Assert.Equal("B", second.eventName);
        // The key k from A is gone, so reuse clears the old properties even when the new event has
        // none.
        Assert.Empty(second.GetEventData());
    }

    /// <summary>
    /// An empty object is a valid empty queue and logs no error. The second case uses list names
    /// without the m_ prefix. The last one parses, but has a key with no value to go with it, and
    /// counts as corrupted like plain text does.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, false)]
    [InlineData("{\"m_data\":[{\"eventName\":\"Old\",\"eventDataKeys\":[\"k\"],\"eventDataValues\":[\"v\"],\"userDataKeys\":[],\"userDataValues\":[],\"endPoint\":2}]}", 1, false)]
    [InlineData("this is not json", 0, true)]
    [InlineData("{\"m_data\":[{\"eventName\":\"Short\",\"m_eventDataKeys\":[\"k\"],\"m_eventDataValues\":[]}]}", 0, true)]
    public void Loading_accepts_the_earlier_names_and_starts_over_on_corrupted_text(string stored, int count, bool corrupted)
    {
        SettingsStore.SetString("Analytics_Events_To_Track", stored);

        var queue = TrackEventCacheDataQueue.Load();

        Assert.Equal(count, queue.Count);
        Assert.Equal(corrupted, _env.AnalyticsErrors().Contains(AnalyticsDebug.PREFIX + "Saved data is corrupted, creating new Queue"));
        if (count == 1)
            Assert.Equal("v", queue.Dequeue().GetEventData()["k"]);
    }

    [Fact]
    public void Plain_lists_are_stored_wrapped()
    {
        Assert.Equal("{\"list\":[\"A\",\"B\"]}", JsonListUtility.ToJson(new List<string> { "A", "B" }));
        Assert.Equal(["A", "B"], JsonListUtility.FromJson<string>("{\"list\":[\"A\",\"B\"]}"));
        // An object without the list member reads as an empty list, not as null.
        Assert.Empty(JsonListUtility.FromJson<string>("{}"));
    }
}
