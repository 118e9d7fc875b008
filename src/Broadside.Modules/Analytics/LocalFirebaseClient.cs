/*
 * Logs Firebase calls through one AnalyticsCallLog and answers the dependency check with a task
 * that is already complete, so a caller awaiting it need not wait.
 */
namespace Broadside.Modules.Analytics;

/// <summary>Records the calls in analytics/firebase.jsonl; its dependencies are always available.</summary>
public sealed class LocalFirebaseClient : IFirebaseClient
{
    public const string FileName = "firebase.jsonl";

    private readonly AnalyticsCallLog m_log = new(FileName);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        m_log.Write("checkAndFixDependencies");
        return Task.FromResult(DependencyStatus.Available);
    }

    public void LogEvent(string name, FirebaseParameter[] parameters) => m_log.Write("logEvent", w =>
    {
        w.WriteString("name", name);
        w.WriteStartObject("parameters");
        foreach (var p in parameters)
        {
            w.WritePropertyName(p.name);
            // A number that is present wins over the text, even when it is 0, because HasValue is
            // tested rather than the value.
            AnalyticsCallLog.WriteValue(w, p.number.HasValue ? p.number.Value : p.text);
        }
        w.WriteEndObject();
    });
}
