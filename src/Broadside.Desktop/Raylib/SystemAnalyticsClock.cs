using Broadside.Modules.Analytics;

namespace Broadside.Desktop.Raylib;

/// <summary>The calendar for analytics sessions: only the executable reads the wall clock.</summary>
public sealed class SystemAnalyticsClock : IAnalyticsClock
{
    public DateTime utcNow => DateTime.UtcNow;
}
