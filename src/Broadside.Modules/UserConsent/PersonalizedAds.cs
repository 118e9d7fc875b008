namespace Broadside.Modules.UserConsent;

/// <summary>Consent to personalised advertising; given until the player refuses it.</summary>
public sealed class PersonalizedAds : AConsentArea
{
    public PersonalizedAds(UserConsentSettings settings) : base(settings)
    {
    }

    public override string logName => "Personalized Ads";

    public override string playerPrefsKey => "ALLOW_PERSONALIZED_ADS_1";

    public override bool defaultConsent => true;

    protected override AUserConsentPopup popupTemplate => settings.personalizedAdsPopup;

    /// <summary>Shows the popup and reports to analytics that it was shown and which answer it got.</summary>
    public override async Task ShowPopupAsync()
    {
        tracker?.OnAdsPersonalizationPopupShown();
        var answer = await ShowPopupWithResult();
        tracker?.OnAdsPersonalizationButtonPressed(answer.ToString().ToLowerInvariant());
    }
}
