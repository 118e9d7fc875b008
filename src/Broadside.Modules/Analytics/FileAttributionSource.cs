using System.Text.Json;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// Reports the attribution written in analytics/attribution.json, when there is such a file: once when it is first
/// seen and again whenever it changes, so that a developer can trigger one by writing the file. Without the file no
/// attribution comes and the module's wait for one times out.
/// </summary>
public sealed class FileAttributionSource : IAttributionSource
{
    public const string FileName = "attribution.json";

    /// <summary>Real seconds between looks at the file.</summary>
    private const float PollInterval = 1f;

    private static readonly JsonSerializerOptions m_json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private float m_nextPoll = float.NegativeInfinity;
    private DateTime m_lastSeenWrite;

    public string path => AnalyticsPlatform.logDirectory is { Length: > 0 } dir ? Path.Combine(dir, FileName) : "";

    public AdjustAttribution? Poll()
    {
        float now = Time.realtimeSinceStartup;
        if (now < m_nextPoll)
            return null;
        m_nextPoll = now + PollInterval;
        string file = path;
        if (file.Length == 0 || !File.Exists(file))
            return null;
        try
        {
            var written = File.GetLastWriteTimeUtc(file);
            if (written == m_lastSeenWrite)
                return null;
            m_lastSeenWrite = written;
            return JsonSerializer.Deserialize<AdjustAttribution>(File.ReadAllText(file), m_json)
                ?? throw new JsonException("the file holds no attribution");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            AnalyticsDebug.LogWarning("The attribution in " + file + " could not be read: " + e.Message);
            return null;
        }
    }
}
