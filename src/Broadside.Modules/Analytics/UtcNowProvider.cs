namespace Broadside.Modules.Analytics;

/// <summary>The current UTC time, read from <see cref="AnalyticsPlatform.clock"/>.</summary>
public sealed class UtcNowProvider : ITimeProvider
{
    public static readonly UtcNowProvider instance = new();

    private UtcNowProvider()
    {
    }

    public DateTime time => DateTime.SpecifyKind(AnalyticsPlatform.clock.utcNow, DateTimeKind.Utc);
}
