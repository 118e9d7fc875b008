using System.Globalization;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>Events to Firebase. Events wait until Firebase reports its dependencies ready, and are dropped if it never can.</summary>
public sealed class FirebaseAdapter
{
    private static bool m_isEnabled;
    private static bool? m_hasDependenciesOk;

    private readonly IFirebaseClient m_client;
    private readonly FirebaseParameter[] m_firebaseEmptyList = [];
    private readonly List<FirebaseEventCache> m_eventsToTrack = new();

    public FirebaseAdapter() : this(new LocalFirebaseClient())
    {
    }

    internal FirebaseAdapter(IFirebaseClient client) => m_client = client;

    /// <summary>Events held until the dependency check answers.</summary>
    public int heldCount => m_eventsToTrack.Count;

    public void Initialize(AnalyticsModuleSettings settings)
    {
        m_isEnabled = settings.isFirebaseEnabled;
        if (!m_isEnabled)
        {
            AnalyticsDebug.Log("Skipping Firebase Initialization");
            return;
        }
        AnalyticsDebug.Log("Initialize Firebase");
        _ = AwaitDependencies();
    }

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventData)
    {
        if (!m_isEnabled)
        {
            AnalyticsDebug.LogWarning("Trying to log events to Firebase, but Firebase is disabled! :: Event: " + eventName);
            return;
        }
        switch (m_hasDependenciesOk)
        {
            case null:
                m_eventsToTrack.Add(new FirebaseEventCache(eventName, ConvertEventData_Firebase(eventData)));
                break;
            case true:
                m_client.LogEvent(eventName, ConvertEventData_Firebase(eventData));
                break;
        }
    }

    /// <summary>
    /// One parameter per entry, blanks in names replaced by "_": a value whose text reads as a finite number becomes
    /// that number, anything else its text, and none the null stand-in.
    /// </summary>
    public FirebaseParameter[] ConvertEventData_Firebase(IReadOnlyDictionary<string, object?>? eventData)
    {
        if (eventData is null || eventData.Count == 0)
            return m_firebaseEmptyList;
        var parameters = new FirebaseParameter[eventData.Count];
        int i = 0;
        foreach (var (key, value) in eventData)
        {
            string name = key.Replace(' ', '_');
            if (value is null)
            {
                parameters[i++] = new FirebaseParameter(name, AnalyticsModule.STRING_NULL_VALUE);
                continue;
            }
            string text = TrackEventCacheData.TextOf(value);
            // "NaN" and "Infinity" parse too, but they are words to the reader and have no JSON number form.
            parameters[i++] = double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out double number) && double.IsFinite(number)
                ? new FirebaseParameter(name, number)
                : new FirebaseParameter(name, text);
        }
        return parameters;
    }

    public void ValidateFirebaseParamName(string paramName)
    {
    }

    internal static void Reset()
    {
        m_isEnabled = false;
        m_hasDependenciesOk = null;
    }

    private async Task AwaitDependencies()
    {
        DependencyStatus status;
        try
        {
            status = await AnalyticsMainThread.WaitFor(m_client.CheckAndFixDependenciesAsync());
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            AnalyticsDebug.LogException(e);
            status = DependencyStatus.UnavailableOther;
        }
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            m_hasDependenciesOk = false;
            return;
        }
        AnalyticsDebug.Log("Firebase dependencies OK");
        m_hasDependenciesOk = true;
        foreach (var held in m_eventsToTrack)
            m_client.LogEvent(held.eventName, held.parameters);
        m_eventsToTrack.Clear();
    }

    /// <summary>An event waiting for the dependency check, already converted.</summary>
    public sealed class FirebaseEventCache(string eventName, FirebaseParameter[] parameters)
    {
        public string eventName { get; } = eventName;

        public FirebaseParameter[] parameters { get; } = parameters;
    }
}
