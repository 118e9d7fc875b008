namespace Broadside.Modules.Analytics;

/// <summary>
/// The wall clock of the analytics module: sessions, days and weeks are counted from it. The desktop supplies the
/// real one; tests step a fake one.
/// </summary>
public interface IAnalyticsClock
{
    /// <summary>The current moment in UTC.</summary>
    DateTime utcNow { get; }
}
