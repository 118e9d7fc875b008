using System.Globalization;

namespace Broadside.Modules.Analytics;

/// <summary>The analytics module's log lines, tagged so they stand out in a mixed log.</summary>
public static class AnalyticsDebug
{
    public const string PREFIX = "<color=#00B6FF>[Analytics Module] </color>";

    public static void Log(object? message) => Engine.Core.Log.Info(PREFIX + Text(message));

    public static void LogWarning(object? message) => Engine.Core.Log.Warning(PREFIX + Text(message));

    public static void LogError(object? message) => Engine.Core.Log.Error(PREFIX + Text(message));

    /// <summary>The error object goes on as it is, without the tag, so its own text and stack stay intact.</summary>
    public static void LogException(Exception exception) => Engine.Core.Log.Error(exception.ToString());

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "Null";
}
