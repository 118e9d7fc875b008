/*
 * Starts at the constructor's moment and moves only when a caller sets it.
 */
namespace Broadside.Modules.Analytics;

/// <summary>A stored moment.</summary>
public sealed class CustomTimeProvider(DateTime time) : ITimeProvider
{
    public DateTime time { get; set; } = time;
}
