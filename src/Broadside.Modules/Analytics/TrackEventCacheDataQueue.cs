using Broadside.Engine.Assets;
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The events that may not be sent yet, oldest first, stored in the settings store after every change so that a
/// backlog survives the application closing. An entry handed out by <see cref="Dequeue"/> stays valid only until
/// the next <see cref="Enqueue"/>, which may reuse it.
/// </summary>
[Serializable]
public sealed class TrackEventCacheDataQueue
{
    public const string EVENTS_TO_TRACK_KEY = "Analytics_Events_To_Track";

    [SerializeField]
    private readonly List<TrackEventCacheData> m_data = new(10);

    [NonSerialized]
    private readonly List<TrackEventCacheData> m_pool = new(10);

    public int Count => m_data.Count;

    public void Enqueue(string eventName, IReadOnlyDictionary<string, object?>? eventData, IReadOnlyDictionary<string, object?>? userDataDict, ETrackingEndpoint endPoint)
    {
        TrackEventCacheData entry;
        if (m_pool.Count > 0)
        {
            entry = m_pool[^1];
            m_pool.RemoveAt(m_pool.Count - 1);
        }
        else
            entry = new TrackEventCacheData();
        entry.Fill(eventName, eventData, userDataDict, endPoint);
        m_data.Add(entry);
    }

    public TrackEventCacheData Dequeue()
    {
        var entry = m_data[0];
        m_data.RemoveAt(0);
        m_pool.Add(entry);
        return entry;
    }

    /// <summary>Writes the queue and flushes the settings store to disk at once.</summary>
    public void Save()
    {
        SettingsStore.SetString(EVENTS_TO_TRACK_KEY, RecordJson.ToJson(this));
        SettingsStore.Save();
    }

    public static TrackEventCacheDataQueue Load()
    {
        string json = SettingsStore.GetString(EVENTS_TO_TRACK_KEY);
        if (string.IsNullOrEmpty(json))
            return new TrackEventCacheDataQueue();
        var queue = RecordJson.FromJson<TrackEventCacheDataQueue>(json);
        if (queue is not null && queue.IsWellFormed())
            return queue;
        AnalyticsDebug.LogError("Saved data is corrupted, creating new Queue");
        return new TrackEventCacheDataQueue();
    }

    // A stored entry whose lists do not pair up cannot be rebuilt, and would stop the drain at every start.
    private bool IsWellFormed()
    {
        foreach (var entry in m_data)
            if (entry is null || !entry.HasPairedLists())
                return false;
        return true;
    }
}
