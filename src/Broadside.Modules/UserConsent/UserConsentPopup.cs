namespace Broadside.Modules.UserConsent;

/// <summary>The popup the module builds in code when the settings name no template of their own.</summary>
public sealed class UserConsentPopup : AUserConsentPopup
{
}
