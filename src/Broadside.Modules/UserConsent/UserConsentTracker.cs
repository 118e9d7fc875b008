using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

/// <summary>The consent module's analytics: what the personalised-ads popup showed and which answer it got.</summary>
public sealed class UserConsentTracker : AModuleAnalyticsTracker<UserConsentUserData>
{
    public const string ModuleName = "UserConsent_Analytics_UserData";

    private const string PopupName = "personalized_ads";

    public override string moduleName => ModuleName;

    public void OnAdsPersonalizationPopupShown()
    {
        eventData.Clear();
        eventData.Add("name", PopupName);
        eventData.Add("screen_stage", 0);
        TrackEvent(AnalyticsEvents_UserConsent.POPUP_SCREEN_SHOWN, eventData, ETrackingEndpoint.AMPLITUDE);
    }

    /// <param name="button">The answer in lower case: "deny", "accept" or "cancel".</param>
    public void OnAdsPersonalizationButtonPressed(string button)
    {
        eventData.Clear();
        eventData.Add("name", PopupName);
        eventData.Add("screen_stage", 0);
        eventData.Add("button", button);
        TrackEvent(AnalyticsEvents_UserConsent.POPUP_SCREEN_CLICKED, eventData, ETrackingEndpoint.AMPLITUDE);
    }
}
