/*
 * Stands in for the Adjust service by logging each call and feeding attributions back to the game.
 * StartWithConfig stores the configuration, and from then on Update polls the attribution source,
 * logs what it finds and hands it to the configured callback. TrackEvent only writes to the log
 * and does not depend on the stored configuration.
 */
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The Adjust client on its own scene object. It records its calls in analytics/adjust.jsonl and reports the
/// attributions of <see cref="AnalyticsPlatform.attributionSource"/> through the configured callback.
/// </summary>
public sealed class LocalAdjustClient : Component
{
    public const string FileName = "adjust.jsonl";

    private readonly AnalyticsCallLog m_log = new(FileName);
    private AdjustConfig? m_config;

    public bool isStarted => m_config is not null;

    protected override void Update()
    {
        // Checked before polling, because a source may report an attribution only once, as the
        // file source does per change; polling without a callback would lose it.
        if (m_config?.attributionCallback is not { } callback)
            return;
        if (AnalyticsPlatform.attributionSource.Poll() is not { } attribution)
            return;
        // Logged before the callback runs, so the record exists even if the callback throws.
        m_log.Write("attribution", w =>
        {
            w.WriteString("adid", attribution.adid);
            w.WriteString("network", attribution.network);
            w.WriteString("adgroup", attribution.adgroup);
            w.WriteString("campaign", attribution.campaign);
            w.WriteString("creative", attribution.creative);
            w.WriteString("clickLabel", attribution.clickLabel);
            w.WriteString("trackerName", attribution.trackerName);
            w.WriteString("trackerToken", attribution.trackerToken);
            w.WriteString("costType", attribution.costType);
            w.WritePropertyName("costAmount");
            // The amount is nullable, unlike the text fields beside it, and goes through the log's
            // own value writer.
            AnalyticsCallLog.WriteValue(w, attribution.costAmount);
            w.WriteString("costCurrency", attribution.costCurrency);
        });
        callback(attribution);
    }

    public void StartWithConfig(AdjustConfig config)
    {
        // A later call replaces the configuration, and with it the callback that Update uses.
        m_config = config;
        m_log.Write("start", w =>
        {
            // The app token passes through Mask before it reaches the log.
            w.WriteString("appToken", AnalyticsCallLog.Mask(config.appToken));
            w.WriteString("environment", config.environment.ToString());
            w.WriteBoolean("allowSuppressLogLevel", config.allowSuppressLogLevel);
            w.WriteString("logLevel", config.logLevel.ToString());
            w.WriteBoolean("sendInBackground", config.sendInBackground);
            w.WriteBoolean("eventBufferingEnabled", config.eventBufferingEnabled);
            w.WriteString("urlStrategy", config.urlStrategy);
            w.WriteBoolean("needsCost", config.needsCost);
            w.WriteString("attributionCallbackObject", config.attributionCallbackObjectName);
        });
    }

    public void TrackEvent(AdjustEvent adjustEvent) => m_log.Write("trackEvent", w =>
    {
        w.WriteString("eventToken", adjustEvent.eventToken);
        // Currency is written only beside a revenue; an event without one shows neither key.
        if (adjustEvent.revenue is { } revenue)
        {
            w.WritePropertyName("revenue");
            AnalyticsCallLog.WriteValue(w, revenue);
            w.WriteString("currency", adjustEvent.currency);
        }
        if (adjustEvent.transactionId is not null)
            w.WriteString("transactionId", adjustEvent.transactionId);
        // The object is written even when there are no parameters, so its key is present in each
        // trackEvent record.
        w.WriteStartObject("callbackParameters");
        foreach (var (key, value) in adjustEvent.callbackParameters)
            w.WriteString(key, value);
        w.WriteEndObject();
    });
}
