/*
 * Stands in for the Facebook SDK by logging each call's name and its single argument through one
 * AnalyticsCallLog; no method returns a value or keeps the setting, so nothing here changes later
 * behaviour.
 */
namespace Broadside.Modules.Analytics;

/// <summary>Records the calls in analytics/facebook.jsonl.</summary>
public sealed class LocalFacebookClient : IFacebookClient
{
    public const string FileName = "facebook.jsonl";

    private readonly AnalyticsCallLog m_log = new(FileName);

    public void SetAutoLogAppEventsEnabled(bool enabled) => m_log.Write("setAutoLogAppEventsEnabled", w => w.WriteBoolean("enabled", enabled));

    public void SetAdvertiserIDCollectionEnabled(bool enabled) => m_log.Write("setAdvertiserIDCollectionEnabled", w => w.WriteBoolean("enabled", enabled));

    public void Init(string appId) => m_log.Write("init", w => w.WriteString("appId", appId));
}
