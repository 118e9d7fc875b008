namespace Broadside.Modules.Analytics;

/// <summary>A UTC moment for session arithmetic; a fixed one lets a session be closed at a past moment.</summary>
public interface ITimeProvider
{
    DateTime time { get; }
}
