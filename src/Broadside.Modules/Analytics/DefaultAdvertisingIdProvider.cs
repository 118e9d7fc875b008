using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>
/// An identifier source for a platform without advertising identifiers: the cached identifier when a valid one is
/// stored, else whatever the platform answers (here always the all-zero one), which is then cached.
/// </summary>
public class DefaultAdvertisingIdProvider : IAdvertisingIdProvider
{
    /// <summary>The all-zero identifier: it stands for the absence of one.</summary>
    public const string INVALID = "00000000-0000-0000-0000-000000000000";

    /// <summary>The settings-store key of the cached identifier.</summary>
    public const string PLAYER_PREFS_KEY = "CACHED ADVERTISING IDENTIFIER";

    public virtual bool isTrackingAllowed => false;

    public static bool IsValid(string? value) => !string.IsNullOrWhiteSpace(value) && value != INVALID;

    public async Task<string> GetAsync()
    {
        string cached = SettingsStore.GetString(PLAYER_PREFS_KEY);
        if (IsValid(cached))
            return cached;
        string id = await AnalyticsMainThread.WaitFor(GetInternal());
        // Also an invalid answer is stored; it is asked for again next time because it is not valid.
        SettingsStore.SetString(PLAYER_PREFS_KEY, id ?? INVALID);
        return id ?? INVALID;
    }

    /// <summary>The platform's answer.</summary>
    protected virtual Task<string> GetInternal() => Task.FromResult(INVALID);
}
