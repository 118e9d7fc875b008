using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The clock used until the platform supplies a real one: a fixed origin plus the host's real time since start.
/// Headless runs thus count sessions deterministically, but their dates mean nothing.
/// </summary>
public sealed class EngineAnalyticsClock : IAnalyticsClock
{
    public static readonly DateTime defaultOrigin = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public EngineAnalyticsClock() : this(defaultOrigin)
    {
    }

    public EngineAnalyticsClock(DateTime origin) => this.origin = DateTime.SpecifyKind(origin, DateTimeKind.Utc);

    public DateTime origin { get; }

    public DateTime utcNow => origin.AddSeconds(Time.realtimeSinceStartup);
}
