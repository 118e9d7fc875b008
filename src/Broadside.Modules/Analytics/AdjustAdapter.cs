using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>
/// Install attribution, a few events and progression milestones, to Adjust. Attributions are handed over to the
/// main thread; a progression milestone is sent at most once per install, and only in the first days after it.
/// </summary>
public sealed class AdjustAdapter
{
    public const string PROGRESSION_EVENTS_TRACKED_KEY = "PROGRESSION_EVENTS_TRACKED_KEY";

    /// <summary>Milestones reached later than this many days after install are not sent.</summary>
    private const int ProgressionDays = 3;

    private readonly AnalyticsModuleSettings m_settings;
    private readonly AnalyticsModuleTracker m_analyticsTracker;
    private readonly List<string> m_progressionEventsTracked;
    private TaskCompletionSource<AdjustAttribution> m_attributionChangedCompletion = NewCompletion();
    private AdjustAttribution? m_lateAttribution;
    private LocalAdjustClient? m_client;

    public AdjustAdapter(AnalyticsModuleSettings settings, AnalyticsModuleTracker analyticsTracker)
    {
        m_settings = settings;
        m_analyticsTracker = analyticsTracker;
        m_progressionEventsTracked = LoadProgressionEvents();
    }

    public IReadOnlyList<string> progressionEventsTracked => m_progressionEventsTracked;

    /// <summary>The client, once started.</summary>
    public LocalAdjustClient? client => m_client;

    public void Initialize(Action<AdjustAttribution> onAttributionChanged)
    {
        if (!m_settings.enableAdjust)
            return;
        var go = new GameObject("Adjust");
        EngineObject.DontDestroyOnLoad(go);
        m_client = go.AddComponent<LocalAdjustClient>();
        var config = new AdjustConfig(m_settings.adjustAndroidAppToken, m_settings.adjustEnvironment, allowSuppressLogLevel: true)
        {
            logLevel = m_settings.adjustLogLevel,
            sendInBackground = true,
            eventBufferingEnabled = true,
            urlStrategy = "india",
            needsCost = true,
        };
        config.SetAttributionChangedDelegate(AttributionChangedDelegate, "Adjust");
        _ = SynchronizeAttributionChangedWithMainThread(onAttributionChanged);
        m_client.StartWithConfig(config);
    }

    public void TrackEvent(string eventName, PropertyMap parameters)
    {
        if (!CanTrackEvent(eventName) || m_client is null)
            return;
        var adjustEvent = new AdjustEvent(eventName);
        TrackRevenue(adjustEvent, parameters);
        AddCallbackParameters(adjustEvent, parameters);
        m_client.TrackEvent(adjustEvent);
        TrackProgressionEvent(eventName);
    }

    /// <summary>With Adjust switched off there is no client to send to, so nothing can be tracked.</summary>
    public bool CanTrackEvent(string eventName)
    {
        if (!m_settings.enableAdjust)
            return false;
        return !IsProgressionEvent(eventName) || CanTrackProgressionEvent(eventName);
    }

    public bool IsProgressionEvent(string eventName) => Enum.TryParse<EProgressionEvent>(eventName, ignoreCase: false, out _);

    public bool CanTrackProgressionEvent(string eventName)
        => m_analyticsTracker.daysAfterInstall <= ProgressionDays && !m_progressionEventsTracked.Contains(eventName);

    public void TrackProgressionEvent(string eventName)
    {
        if (!IsProgressionEvent(eventName))
            return;
        m_progressionEventsTracked.Add(eventName);
        SettingsStore.SetString(PROGRESSION_EVENTS_TRACKED_KEY, JsonListUtility.ToJson(m_progressionEventsTracked));
    }

    /// <summary>
    /// "price" (a number, or a text that reads as one, as queued events carry it) becomes the event's revenue in
    /// "currency", with "transactionId"; the three entries then leave the map. A price that is no number stays an
    /// ordinary callback parameter.
    /// </summary>
    public static void TrackRevenue(AdjustEvent adjustEvent, PropertyMap parameters)
    {
        if (!parameters.TryGetValue("price", out var price) || !TryReadNumber(price, out double amount))
            return;
        parameters.TryGetValue("currency", out var currency);
        adjustEvent.SetRevenue(amount, currency is null ? "" : TrackEventCacheData.TextOf(currency));
        if (parameters.TryGetValue("transactionId", out var transactionId) && transactionId is not null)
            adjustEvent.transactionId = TrackEventCacheData.TextOf(transactionId);
        parameters.Remove("price");
        parameters.Remove("currency");
        parameters.Remove("transactionId");
    }

    public static void AddCallbackParameters(AdjustEvent adjustEvent, PropertyMap parameters)
    {
        foreach (var (key, value) in parameters)
            adjustEvent.AddCallbackParameter(key, value is null ? "null" : TrackEventCacheData.TextOf(value));
    }

    /// <summary>
    /// Called by the client, perhaps on its own thread: only completes the armed completion. One that arrives before
    /// the hand-over has re-armed is kept and handed over next, rather than lost.
    /// </summary>
    public void AttributionChangedDelegate(AdjustAttribution attribution)
    {
        if (!Volatile.Read(ref m_attributionChangedCompletion).TrySetResult(attribution))
            Interlocked.Exchange(ref m_lateAttribution, attribution);
    }

    /// <summary>The main-thread side of the hand-over; it runs for the life of the process.</summary>
    public async Task SynchronizeAttributionChangedWithMainThread(Action<AdjustAttribution> onAttributionChanged)
    {
        while (true)
        {
            var completion = NewCompletion();
            Volatile.Write(ref m_attributionChangedCompletion, completion);
            if (Interlocked.Exchange(ref m_lateAttribution, null) is { } late)
                completion.TrySetResult(late);
            var attribution = await AnalyticsMainThread.WaitFor(completion.Task);
            double delay = m_settings.simulateDelayForInstallParameters;
            if (delay > 0)
                await AnalyticsMainThread.UntilRealtime(Time.realtimeSinceStartup + delay);
            try
            {
                onAttributionChanged(attribution);
            }
            catch (Exception e) when (!Log.RethrowExceptions)
            {
                AnalyticsDebug.LogException(e);
            }
        }
    }

    private static TaskCompletionSource<AdjustAttribution> NewCompletion() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static bool TryReadNumber(object? value, out double number)
    {
        switch (value)
        {
            case null or bool:
                number = 0;
                return false;
            case string s:
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);
            case IConvertible c:
                number = c.ToDouble(CultureInfo.InvariantCulture);
                return double.IsFinite(number);
            default:
                number = 0;
                return false;
        }
    }

    private static List<string> LoadProgressionEvents()
    {
        string json = SettingsStore.GetString(PROGRESSION_EVENTS_TRACKED_KEY, "{}");
        try
        {
            return JsonListUtility.FromJson<string>(json);
        }
        catch (FormatException)
        {
            // Starting over may send a milestone a second time; refusing to start would send nothing at all.
            AnalyticsDebug.LogError("Saved progression events are corrupted, starting a new list");
            return new List<string>();
        }
    }
}
