using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The consent module's part of every analytics event. Nothing of it is stored: the answers live under their own
/// keys and the tracking permission is asked of the identifier source each time, so the values are never stale.
/// </summary>
[Serializable]
public sealed class UserConsentUserData : AModuleAnalyticsUserData
{
    public override void Populate(PropertyMap dictionary)
    {
        dictionary.Add("ads_personalized", UserConsentModule.personalizedAds.consent);
        dictionary.Add("user_consent_module_version", UserConsentModule.VERSION);
        dictionary.Add("isLAT", UserConsentModule.advertisingIdentifier.isTrackingAllowed);
    }
}
