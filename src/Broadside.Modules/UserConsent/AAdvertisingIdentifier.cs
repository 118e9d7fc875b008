using Broadside.Engine.Storage;
using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// A platform's advertising identifier and tracking permission. A valid identifier is cached in the settings store,
/// so the platform is asked only until it has given one; an answer without an identifier is the all-zero one.
/// </summary>
public abstract class AAdvertisingIdentifier : IAdvertisingIdProvider
{
    /// <summary>The all-zero identifier: it stands for the absence of one.</summary>
    public const string INVALID = "00000000-0000-0000-0000-000000000000";

    /// <summary>The settings-store key of the cached identifier (text).</summary>
    public const string PLAYER_PREFS_KEY = "CACHED ADVERTISING IDENTIFIER";

    public abstract bool isTrackingAllowed { get; }

    /// <summary>Asks the player for permission to track where the platform wants that asked; finishes when answered.</summary>
    public abstract Task RequestTrackingAuthorizationAsync();

    /// <summary>The platform's answer, without the cache.</summary>
    public abstract Task<string> GetInternal();

    public static bool IsValid(string? value) => !string.IsNullOrWhiteSpace(value) && value != INVALID;

    /// <summary>The cached identifier or the platform's; never fails for lack of one, it gives <see cref="INVALID"/> instead.</summary>
    public async Task<string> GetAsync()
    {
        string cached = SettingsStore.GetString(PLAYER_PREFS_KEY);
        if (IsValid(cached))
            return cached;
        string id = await AnalyticsMainThread.WaitFor(GetInternal());
        // A platform without an identifier may answer with none or blanks; stored as the all-zero one, it is asked
        // for again next time because it is not valid.
        if (!IsValid(id))
            id = INVALID;
        SettingsStore.SetString(PLAYER_PREFS_KEY, id);
        return id;
    }
}
