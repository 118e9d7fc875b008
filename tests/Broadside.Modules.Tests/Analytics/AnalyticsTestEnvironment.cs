/*
 * Builds the surroundings in which the analytics tests run and reads back what was recorded. The
 * constructor creates the host, resets the static state of the module and platform, and then puts
 * in the fake clock and attribution source. Dispose undoes this, so tests do not pass state on
 * through statics. What the module sends is found in files of one JSON object per line, which
 * Calls parses, while RaisedEvents catches events at the trackers when no module runs.
 */
using System.Text.Json;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>A headless host with the analytics platform faked: a settable wall clock and a hand-fed attribution source.</summary>
internal sealed class AnalyticsTestEnvironment : IDisposable
{
    /// <summary>
    /// Noon leaves exactly twelve hours to midnight, which the day-change cases depend on.
    /// </summary>
    public static readonly DateTime Start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public AnalyticsTestEnvironment(bool registerSettings = true)
    {
        host = new TestHost();
        AnalyticsModule.ResetStatics();
        AnalyticsPlatform.Reset();
        // The fakes are set after Reset so that the reset cannot replace them. Both already exist,
        // as property initialisers run before the constructor body.
        AnalyticsPlatform.clock = clock;
        AnalyticsPlatform.attributionSource = attributions;
        log = Log.Capture();
        sessionTracker = DataAsset.Create<AnalyticsModuleTracker>("AnalyticsModuleTracker");
        gameTracker = DataAsset.Create<RecordingTracker>("RecordingTracker");
        settings = DataAsset.Create<AnalyticsModuleSettings>("Settings");
        settings.trackers = [gameTracker, sessionTracker];
        if (registerSettings)
            Resources.Register(AnalyticsModuleSettings.ResourcePath, settings);
    }

    public TestHost host { get; }
    public FakeClock clock { get; } = new(Start);
    public FakeAttributionSource attributions { get; } = new();
    public LogCapture log { get; }
    public AnalyticsModuleSettings settings { get; }
    public AnalyticsModuleTracker sessionTracker { get; }
    public RecordingTracker gameTracker { get; }

    /// <summary>
    /// Valid only once the module has been created by Initialize; ResetStatics in the constructor
    /// clears any earlier one.
    /// </summary>
    public AnalyticsModule module => AnalyticsModule.instance!;

    public string AnalyticsFile(string name) => Path.Combine(host.dataDirectory, AnalyticsPlatform.FolderName, name);

    /// <summary>Every recorded call of one local client, in order.</summary>
    public List<JsonElement> Calls(string file, string? call = null)
    {
        var path = AnalyticsFile(file);
        var result = new List<JsonElement>();
        // A client that has recorded nothing may have no file, which counts as no calls and not as
        // an error.
        if (!File.Exists(path))
            return result;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            if (call is null || doc.RootElement.GetProperty("call").GetString() == call)
                result.Add(doc.RootElement.Clone());
        }
        return result;
    }

    /// <summary>The names of the events logged to the Amplitude client, in order.</summary>
    public List<string> AmplitudeEvents() => Calls(LocalAmplitudeClient.FileName, "logEvent").Select(e => e.GetProperty("eventType").GetString()!).ToList();

    public List<string> AnalyticsErrors() => log.Messages(LogLevel.Error).ToList();

    public void Dispose()
    {
        log.Dispose();
        // Also runs when the constructor registered nothing.
        Resources.Unregister(AnalyticsModuleSettings.ResourcePath);
        AnalyticsModule.ResetStatics();
        AnalyticsPlatform.Reset();
        host.Dispose();
    }
}

internal sealed class FakeClock(DateTime now) : IAnalyticsClock
{
    public DateTime utcNow { get; set; } = now;

    /// <summary>
    /// The only movement of time; stepping the host does not change this clock.
    /// </summary>
    public void Advance(TimeSpan span) => utcNow += span;
}

internal sealed class FakeAttributionSource : IAttributionSource
{
    private readonly Queue<AdjustAttribution> _pending = new();

    public void Report(AdjustAttribution attribution) => _pending.Enqueue(attribution);

    /// <summary>
    /// Hands out one attribution per poll, oldest first, and null when none waits.
    /// </summary>
    public AdjustAttribution? Poll() => _pending.Count > 0 ? _pending.Dequeue() : null;
}

/// <summary>A game-side tracker: raises what the test asks and records the moments it is told about.</summary>
public sealed class RecordingTracker : NoUserDataScriptableTracker
{
    public readonly List<string> calls = new();

    public override void Initialize() => calls.Add("Initialize");

    public override void OnApplicationPause(bool paused) => calls.Add("OnApplicationPause(" + paused + ")");

    public void Raise(string eventName, ETrackingEndpoint endPoint = ETrackingEndpoint.AMPLITUDE, params (string key, object? value)[] data)
    {
        // The map is reused between calls, so it is cleared first or values of the previous event
        // would go out with this one.
        eventData.Clear();
        foreach (var (key, value) in data)
            eventData.Add(key, value);
        TrackEvent(eventName, eventData, endPoint);
    }
}

/// <summary>Records what trackers raise, for tests that run a tracker without the module.</summary>
internal sealed class RaisedEvents : IDisposable
{
    public readonly List<(string name, PropertyMap? data, ETrackingEndpoint endPoint)> events = new();

    public RaisedEvents() => AScriptableTracker.onEventTracked += OnEvent;

    public List<string> names => events.Select(e => e.name).ToList();

    /// <summary>
    /// Copies the data because a tracker may clear and refill its map for the next event, which
    /// would change what was recorded. Null stays null so that tests can tell it from an empty map.
    /// </summary>
    private void OnEvent(string name, PropertyMap? data, ETrackingEndpoint endPoint) => events.Add((name, data is null ? null : new PropertyMap(data), endPoint));

    public void Dispose() => AScriptableTracker.onEventTracked -= OnEvent;
}
