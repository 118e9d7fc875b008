using System.Globalization;

namespace Broadside.Modules.UserConsent;

/// <summary>The consent module's log lines, tagged so they stand out in a mixed log.</summary>
public static class UserConsentDebug
{
    public const string PREFIX = "<color=#DB8C83>[User Consent] </color>";

    public static void Log(object? message) => Engine.Core.Log.Info(PREFIX + Text(message));

    /// <summary>Misconfiguration the module works around.</summary>
    public static void LogWarning(object? message) => Engine.Core.Log.Warning(PREFIX + Text(message));

    public static void LogError(object? message) => Engine.Core.Log.Error(PREFIX + Text(message));

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "Null";
}
