/*
 * Forwards analytics calls to an Amplitude client that exists only once Initialize has run; before
 * that, events, uploads and revenue are dropped without an error. Initialize creates the client
 * through the factory and configures it, and later calls go straight to it. User properties stay
 * with the client between events, so TrackEvent replaces them before it logs.
 */
using System.Globalization;

namespace Broadside.Modules.Analytics;

/// <summary>Events with user properties, and revenue, to Amplitude.</summary>
public sealed class AmplitudeAdapter
{
    private readonly Func<IAmplitudeClient> m_createClient;
    private IAmplitudeClient? m_amplitude;

    public AmplitudeAdapter() : this(static () => new LocalAmplitudeClient())
    {
    }

    internal AmplitudeAdapter(Func<IAmplitudeClient> createClient) => m_createClient = createClient;

    public void Initialize(AnalyticsModuleSettings settings, string? customUserId)
    {
        AnalyticsDebug.Log("Initialize Amplitude");
        m_amplitude = m_createClient();
        m_amplitude.SetLogging(settings.enableAmplitudeLogs);
        m_amplitude.Init(settings.amplitudeApiKey);
        // A null or empty id is skipped, so no user id is set from here.
        if (!string.IsNullOrEmpty(customUserId))
            m_amplitude.SetUserId(customUserId);
        // The client takes opt-outs while the settings hold permissions, so each flag is negated:
        // trackCity = false gives disableCity = true.
        m_amplitude.SetTrackingOptions(new OrderedDictionary<string, bool>
        {
            ["disableCity"] = !settings.trackCity,
            ["disableIPAddress"] = !settings.trackIPAddress,
            ["disableIDFV"] = !settings.trackIDFV,
            ["disableIDFA"] = !settings.trackIDFA,
            ["disableCountry"] = !settings.trackCountry,
            ["disableCarrier"] = !settings.trackCarrier,
            ["disableADID"] = !settings.trackAdvertisingId,
        });
    }

    /// <summary>Every event carries exactly the user data gathered for it: the previous event's is cleared first.</summary>
    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?> eventData, IReadOnlyDictionary<string, object?> userData)
    {
        if (m_amplitude is null)
            return;
        m_amplitude.ClearUserProperties();
        m_amplitude.SetUserProperties(userData);
        m_amplitude.LogEvent(eventName, eventData);
    }

    public void UploadEvents() => m_amplitude?.UploadEvents();

    public void TrackRevenue(string itemId, int quantity, float priceInUSD)
    {
        // Without a client no revenue is sent, yet the debug line below is still written.
        m_amplitude?.LogRevenue(itemId, quantity, priceInUSD);
        AnalyticsDebug.Log(string.Format(CultureInfo.InvariantCulture, "TrackRevenue [{0}]:\nQuantity: {1}\nPrice in USD: {2}", itemId, quantity, priceInUSD));
    }
}
