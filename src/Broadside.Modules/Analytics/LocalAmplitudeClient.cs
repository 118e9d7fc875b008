/*
 * Records each analytics call as an entry in a local log, with no network traffic in the code
 * here. Every public method hands AnalyticsCallLog a call name and, where there are arguments, a
 * callback that writes them as named members through the log's JSON writer. All calls share the
 * one m_log, so they go to the same log file.
 */
using System.Text.Json;

namespace Broadside.Modules.Analytics;

/// <summary>The game holds no key for the service, so its calls are recorded in analytics/amplitude.jsonl instead.</summary>
public sealed class LocalAmplitudeClient : IAmplitudeClient
{
    public const string FileName = "amplitude.jsonl";

    private readonly AnalyticsCallLog m_log = new(FileName);

    public void SetLogging(bool enabled) => m_log.Write("setLogging", w => w.WriteBoolean("enabled", enabled));

    /// <summary>
    /// The key passes through AnalyticsCallLog.Mask before it is written, so keep that call if more
    /// arguments are added here.
    /// </summary>
    public void Init(string apiKey) => m_log.Write("init", w => w.WriteString("apiKey", AnalyticsCallLog.Mask(apiKey)));

    public void SetUserId(string userId) => m_log.Write("setUserId", w => w.WriteString("userId", userId));

    public void SetTrackingOptions(IReadOnlyDictionary<string, bool> options) => m_log.Write("setTrackingOptions", w =>
    {
        w.WriteStartObject("options");
        foreach (var (key, value) in options)
            w.WriteBoolean(key, value);
        w.WriteEndObject();
    });

    public void ClearUserProperties() => m_log.Write("clearUserProperties");

    public void SetUserProperties(IReadOnlyDictionary<string, object?> properties)
        => m_log.Write("setUserProperties", w => AnalyticsCallLog.WriteMap(w, "properties", properties));

    public void LogEvent(string eventType, IReadOnlyDictionary<string, object?> eventProperties) => m_log.Write("logEvent", w =>
    {
        w.WriteString("eventType", eventType);
        AnalyticsCallLog.WriteMap(w, "eventProperties", eventProperties);
    });

    public void LogRevenue(string productId, int quantity, double price) => m_log.Write("logRevenue", w =>
    {
        w.WriteString("productId", productId);
        w.WriteNumber("quantity", quantity);
        WriteNumber(w, "price", price);
    });

    public void UploadEvents() => m_log.Write("uploadEvents");

    /// <summary>
    /// Utf8JsonWriter's own number methods throw for NaN and infinity, so the price goes through
    /// the shared WriteValue, which decides how a double is written.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        w.WritePropertyName(name);
        AnalyticsCallLog.WriteValue(w, value);
    }
}
