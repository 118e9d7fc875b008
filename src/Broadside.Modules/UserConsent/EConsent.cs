namespace Broadside.Modules.UserConsent;

/// <summary>A player's answer in a consent popup. CANCEL leaves the stored answer as it was.</summary>
public enum EConsent
{
    DENY = 0,
    ACCEPT = 1,
    CANCEL = 2,
}
