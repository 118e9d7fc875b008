using System.Globalization;
using System.Text;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The root of the analytics module: one component, made by <see cref="Initialize"/> and kept across scene loads.
/// Every event comes from a tracker; the module adds the user data of every tracker and sends it to one service.
/// Two gates stand in the way: while no session is open events are held in memory, and until the install
/// attribution has arrived (or its wait has run out), and for as long as older events still wait, they go to the
/// stored pending queue, which drains one event per frame.
/// </summary>
public sealed class AnalyticsModule : Component
{
    /// <summary>The text that stands for a missing value wherever values are kept as text.</summary>
    public const string STRING_NULL_VALUE = "__ANALYTICS_MODULE_NULL_VALUE";

    public const string ObjectName = "__AnalyticsModule__";

    private static AnalyticsModule? m_instance;
    private static readonly PropertyMap m_allUserData = new();
    private static readonly StringBuilder m_stringBuilder = new();

    private readonly List<EventCache> m_eventsBeforeSession = new();
    private TrackEventCacheDataQueue m_eventsToTrack = new();
    private readonly PropertyMap m_eventDataDict = new(1);
    private readonly PropertyMap m_userDataDict = new(1);
    private AmplitudeAdapter? m_amplitude;
    private FirebaseAdapter? m_firebase;
    private FacebookAdapter? m_facebook;
    private AdjustAdapter? m_adjust;
    private InstallParameters? m_installParameters;
    private AnalyticsModuleTracker? m_analyticsTracker;
    private readonly List<AScriptableTracker> m_trackers = new();
    private bool m_isApplicationPaused;

    // Until the endpoints are initialised an event that passes the session gate (a session flag left open by an
    // earlier run) has nowhere to go, so it is held with the events before the session.
    private bool m_adaptersInitialized;

    public static bool isInitialized { get; private set; }

    private static GameHost? m_host;

    public static AnalyticsModuleSettings? settings { get; private set; }

    /// <summary>The running module, if one was started.</summary>
    public static AnalyticsModule? instance => m_instance;

    /// <summary>Events waiting in the pending queue.</summary>
    public int pendingEventCount => m_eventsToTrack.Count;

    public InstallParameters? installParameters => m_installParameters;

    public AdjustAdapter? adjust => m_adjust;

    protected override void Update()
    {
        AnalyticsMainThread.Pump();
        if (isInitialized)
            m_analyticsTracker!.UpdateTimeSpentInGame(Time.deltaTime);
    }

    /// <summary>After every frame's updates: one pending event per frame, so a long backlog never stalls a frame.</summary>
    protected override void LateUpdate()
    {
        if (!isInitialized || m_eventsToTrack.Count == 0 || !m_installParameters!.canBeSent)
            return;
        var entry = m_eventsToTrack.Dequeue();
        AnalyticsDebug.Log("Track Pending Event: " + entry.eventName + " :: Remaining: " + m_eventsToTrack.Count.ToString(CultureInfo.InvariantCulture));
        var userData = entry.GetUserData();
        var eventData = entry.GetEventData();
        InternalTrackEvent(entry.eventName, userData, eventData, entry.endPoint);
        m_eventsToTrack.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!isInitialized || paused == m_isApplicationPaused)
            return;
        m_isApplicationPaused = paused;
        bool controlled = false;
        foreach (var tracker in m_trackers)
            controlled |= tracker.interruptionToken.isActive;
        AnalyticsDebug.Log(string.Format(CultureInfo.InvariantCulture, "{0}({1}): {2} = {3}", "OnApplicationPause", paused, "isControlledInterruption", controlled));
        if (!paused && !controlled)
            m_analyticsTracker!.ResumeSession();
        foreach (var tracker in m_trackers)
            tracker.OnApplicationPause(paused);
        if (paused && !controlled)
        {
            m_analyticsTracker!.PauseSession();
            m_amplitude!.UploadEvents();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!isInitialized)
            return;
        m_analyticsTracker!.OnApplicationQuit();
        m_amplitude!.UploadEvents();
    }

    /// <summary>
    /// Starts the module; the only entry point. The task finishes when the start-up has finished (after the wait for
    /// the install attribution), failed or been cancelled, and never fails itself: failures are logged.
    /// </summary>
    public static Task Initialize(string? customUserId = null)
        => InternalInitialize(customUserId).ContinueWith(static t =>
        {
            if (t.IsFaulted)
                AnalyticsDebug.LogException(t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception);
            else if (t.IsCanceled)
                AnalyticsDebug.LogWarning("Initialization Canceled!");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private static async Task InternalInitialize(string? customUserId)
    {
        // A new host is a new run of the game: whatever an earlier host started is gone with it.
        if (!ReferenceEquals(m_host, GameHost.current))
        {
            ResetStatics();
            m_host = GameHost.current;
        }
        // A start-up still under way counts too: a second module would send every event twice.
        if (isInitialized || IsAlive(m_instance))
        {
            AnalyticsDebug.LogError("Analytics Module was already initialized!");
            return;
        }
        var go = new GameObject(ObjectName);
        m_instance = go.AddComponent<AnalyticsModule>();
        await m_instance.InstanceInitialize(customUserId);
    }

    private async Task InstanceInitialize(string? customUserId)
    {
        DontDestroyOnLoad(gameObject);
        settings = AnalyticsModuleSettings.Load()
            ?? throw new InvalidOperationException("No analytics settings asset at \"" + AnalyticsModuleSettings.ResourcePath + "\"");
        m_eventsToTrack = TrackEventCacheDataQueue.Load();
        m_installParameters = UserDataLoader.Load<InstallParameters>(InstallParameters.PlayerPrefsKey);
        AnalyticsDebug.Log("Pending events? " + m_eventsToTrack.Count.ToString(CultureInfo.InvariantCulture)
            + "\nhave install parameters been received? " + (m_installParameters.haveBeenReceived ? "True" : "False"));
        GetTrackers();
        AScriptableTracker.onRevenueTracked += TrackRevenue;
        AScriptableTracker.onEventTracked += OnEvenTracked;

        m_amplitude = new AmplitudeAdapter();
        m_firebase = new FirebaseAdapter();
        m_facebook = new FacebookAdapter();
        m_adjust = new AdjustAdapter(settings, m_analyticsTracker!);

        var identifiers = AnalyticsPlatform.advertisingIdProvider;
        string advertisingId = await AnalyticsMainThread.WaitFor(identifiers.GetAsync());

        m_facebook.SetCollectAdvertiserID(identifiers.isTrackingAllowed);
        m_analyticsTracker!.SetIDFA_GAID(advertisingId);
        m_amplitude.Initialize(settings, customUserId);
        m_firebase.Initialize(settings);
        m_facebook.Initialize(settings);
        m_adjust.Initialize(OnAdjustAttributionChanged);
        m_adaptersInitialized = true;
        m_analyticsTracker.StartSession();
        isInitialized = true;
        foreach (var tracker in m_trackers)
            tracker.Initialize();
        await m_installParameters.WaitUntilCanBeSent(settings.maxWaitForInstallParameters);
    }

    /// <summary>The settings' trackers, session tracker first: its execution order is the lowest there is.</summary>
    private void GetTrackers()
    {
        AnalyticsDebug.Log("Getting Trackers");
        m_trackers.Clear();
        foreach (var tracker in settings!.trackers ?? [])
            if (tracker is not null)
                m_trackers.Add(tracker);
        foreach (var tracker in m_trackers)
        {
            if (tracker is AnalyticsModuleTracker sessionTracker)
            {
                m_analyticsTracker = sessionTracker;
                break;
            }
        }
        if (m_analyticsTracker is null)
            throw new InvalidOperationException("The analytics settings list no " + nameof(AnalyticsModuleTracker) + " among their trackers");
        m_trackers.Sort(static (a, b) => a.executionOrder.CompareTo(b.executionOrder));
    }

    /// <summary>The session gate. The event that opens the flush goes first, then the held ones in arrival order.</summary>
    public void OnEvenTracked(string eventName, PropertyMap? eventData, ETrackingEndpoint endPoint)
    {
        if (m_adaptersInitialized && m_analyticsTracker!.hasOpenSession)
        {
            TrackEvent(eventName, eventData, endPoint);
            if (m_eventsBeforeSession.Count == 0)
                return;
            // Sending may raise new events; they join behind what is being flushed.
            var held = m_eventsBeforeSession.ToArray();
            m_eventsBeforeSession.Clear();
            foreach (var cache in held)
                TrackEvent(cache.eventName, cache.eventData, cache.endPoint);
            return;
        }
        m_eventsBeforeSession.Add(new EventCache(eventName, eventData is null ? null : new PropertyMap(eventData), endPoint));
    }

    public void TrackRevenue(string itemId, int quantity, float priceInUSD)
    {
        AnalyticsDebug.Log(string.Format(CultureInfo.InvariantCulture, "TrackRevenue [{0}]:\nQuantity: {1}\nPrice in USD: {2}", itemId, quantity, priceInUSD));
        m_amplitude?.TrackRevenue(itemId, quantity, priceInUSD);
    }

    /// <summary>Enrichment and the install-parameters gate. The user data is the one of the moment the event happened.</summary>
    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventData, ETrackingEndpoint endPoint)
    {
        var install = m_installParameters!;
        AnalyticsDebug.Log("TrackEvent [" + endPoint + "]: " + eventName + " :: Install Parameters: Have been received? "
            + (install.haveBeenReceived ? "True" : "False") + " :: Can be sent? " + (install.canBeSent ? "True" : "False"));
        m_eventDataDict.Clear();
        if (eventData is not null)
            foreach (var (key, value) in eventData)
                m_eventDataDict.Add(key, value);
        m_userDataDict.Clear();
        foreach (var tracker in m_trackers)
        {
            tracker.OnBeforeTrackEvent(eventName);
            tracker.PopulateExtraEventData(eventName, m_eventDataDict);
            tracker.GetUserData().Populate(m_userDataDict);
        }
        if (!install.canBeSent || m_eventsToTrack.Count > 0)
        {
            m_eventsToTrack.Enqueue(eventName, m_eventDataDict, m_userDataDict, endPoint);
            m_eventsToTrack.Save();
        }
        else
            InternalTrackEvent(eventName, m_userDataDict, m_eventDataDict, endPoint);
    }

    /// <summary>Dispatch to one endpoint. User data reaches Amplitude only.</summary>
    public void InternalTrackEvent(string eventName, PropertyMap userDataDict, PropertyMap eventData, ETrackingEndpoint endPoint)
    {
        AnalyticsDebug.Log("InternalTrackEvent [" + endPoint + "]: " + eventName + "\nEventData:\n" + LogDictionary(eventData));
        switch (endPoint)
        {
            case ETrackingEndpoint.ADJUST:
                m_adjust!.TrackEvent(eventName, eventData);
                break;
            case ETrackingEndpoint.FIREBASE:
                m_firebase!.TrackEvent(eventName, eventData);
                break;
            case ETrackingEndpoint.AMPLITUDE:
                m_installParameters!.Populate(userDataDict);
                m_amplitude!.TrackEvent(eventName, eventData, userDataDict);
                break;
        }
    }

    /// <summary>Every attribution updates the install parameters before the session tracker hears of it.</summary>
    public void OnAdjustAttributionChanged(AdjustAttribution attribution)
    {
        m_installParameters!.UpdateWithAdjustAttribution(attribution);
        m_analyticsTracker!.OnInstallParametersReceived();
    }

    /// <summary>The user data of every tracker plus the install parameters; valid until the next call.</summary>
    public static IReadOnlyDictionary<string, object?> GetAllUserData()
    {
        m_allUserData.Clear();
        if (isInitialized && m_instance is { } module)
        {
            foreach (var tracker in module.m_trackers)
                tracker.GetUserData().Populate(m_allUserData);
            module.m_installParameters!.Populate(m_allUserData);
        }
        else
            Log.Error("Analytics Module needs to be initialized!");
        return m_allUserData;
    }

    public static object? GetUserData(string key)
    {
        if (GetAllUserData().TryGetValue(key, out var value))
            return value;
        AnalyticsDebug.Log("Not found value for key: " + key);
        return null;
    }

    /// <summary>One line per entry: key, ": ", value.</summary>
    public static string LogDictionary(IReadOnlyDictionary<string, object?>? map)
    {
        m_stringBuilder.Clear();
        if (map is not null)
            foreach (var (key, value) in map)
                m_stringBuilder.Append(key).Append(": ").Append(value is null ? "null" : TrackEventCacheData.TextOf(value)).Append('\n');
        return m_stringBuilder.ToString();
    }

    /// <summary>Forgets the process-wide state, as a new process would start (tests start each host so).</summary>
    internal static void ResetStatics()
    {
        AScriptableTracker.onRevenueTracked = null;
        AScriptableTracker.onEventTracked = null;
        m_instance = null;
        isInitialized = false;
        settings = null;
        m_allUserData.Clear();
        AnalyticsMainThread.Reset();
        FirebaseAdapter.Reset();
    }

    /// <summary>An event that arrived while no session was open; kept in memory only.</summary>
    public sealed class EventCache(string eventName, PropertyMap? eventData, ETrackingEndpoint endPoint)
    {
        public string eventName { get; } = eventName;

        public PropertyMap? eventData { get; } = eventData;

        public ETrackingEndpoint endPoint { get; } = endPoint;
    }
}
