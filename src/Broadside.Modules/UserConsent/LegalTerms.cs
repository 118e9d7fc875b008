namespace Broadside.Modules.UserConsent;

/// <summary>Acceptance of the terms of service and privacy policy; not accepted until the player says so.</summary>
public sealed class LegalTerms : AConsentArea
{
    public LegalTerms(UserConsentSettings settings) : base(settings)
    {
    }

    /// <summary>The version of the legal texts; a new version asks again under a new key.</summary>
    public const string LEGAL_TEXT_VERSION = "1";

    public override string logName => "Legal Terms";

    public override string playerPrefsKey => "TOS_AND_PP_" + LEGAL_TEXT_VERSION + "_ACCEPTED";

    public override bool defaultConsent => false;

    protected override AUserConsentPopup popupTemplate => settings.legalTermsPopup;

    /// <summary>Asks only while the terms are not accepted, and once: the answer, whatever it is, ends the wait.</summary>
    public override Task ShowPopupAsync() => consent ? Task.CompletedTask : ShowPopupWithResult();
}
