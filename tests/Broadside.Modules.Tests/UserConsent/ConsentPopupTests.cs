/*
 * Plays the consent popups through from opening to answer. A show call returns a task, an engine
 * step opens the popup, and a button press or a close completes the task. The tests then compare
 * the stored answer, the open and close callbacks, the raised analytics events and the log.
 */
using Broadside.Engine.Core;
using Broadside.Engine.Storage;
using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

public sealed class ConsentPopupTests : IDisposable
{
    private readonly ConsentRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Declining_personalized_ads_stores_0_reports_both_events_and_closes_the_popup()
    {
        var ads = UserConsentModule.personalizedAds;
        var calls = new List<string>();
        ads.onOpen += () => calls.Add("open");
        // Reading the store inside the callback shows that the answer is saved before onClose is
        // raised.
        ads.onClose += () => calls.Add("close, stored " + SettingsStore.GetInt("ALLOW_PERSONALIZED_ADS_1", -1));
        using var raised = new RaisedEvents();

        var shown = ads.ShowPopupAsync();
        _rig.t.Step();

        Assert.False(shown.IsCompleted);
        Assert.Equal(["open"], calls);
        Assert.NotNull(_rig.consentCanvas);
        Assert.Equal(["POPUP_SCREEN_SHOWN"], raised.names);
        Assert.Equal([new("name", "personalized_ads"), new("screen_stage", 0)], raised.events[0].data!.ToList<KeyValuePair<string, object?>>());

        _rig.Click("Decline Button");

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(["open", "close, stored 0"], calls);
        Assert.False(ads.consent);
        Assert.Equal(["POPUP_SCREEN_SHOWN", "POPUP_SCREEN_CLICKED"], raised.names);
        Assert.Equal([new("name", "personalized_ads"), new("screen_stage", 0), new("button", "deny")],
            raised.events[1].data!.ToList<KeyValuePair<string, object?>>());
        Assert.All(raised.events, e => Assert.Equal(ETrackingEndpoint.AMPLITUDE, e.endPoint));
        Assert.Equal(["Personalized Ads shown", "Personalized Ads button pressed: DENY"], _rig.consentLog);

        // What the following analytics events carry.
        var userData = new PropertyMap();
        // The refusal shows up twice with opposite signs: ads_personalized is false and isLAT is
        // true.
        _rig.tracker.GetUserData().Populate(userData);
        Assert.Equal([new("ads_personalized", false), new("user_consent_module_version", "1.3.9"), new("isLAT", true)],
            userData.ToList<KeyValuePair<string, object?>>());
        // The stored record holds nothing but its key, so the three values above are not kept with
        // it.
        Assert.Equal("{\"playerPrefsKey\":\"UserConsent_Analytics_UserData\"}", SettingsStore.GetString("UserConsent_Analytics_UserData"));

        // The canvas is checked only after another step, since the answer completes the task
        // before the popup has to be gone.
        _rig.t.Step();
        Assert.Null(_rig.consentCanvas);
    }

    [Theory]
    [InlineData("Accept Button", -1, EConsent.ACCEPT, 1)]
    [InlineData("Decline Button", 1, EConsent.DENY, 0)]
    [InlineData(null, 1, EConsent.CANCEL, 1)]
    [InlineData(null, 0, EConsent.CANCEL, 0)]
    public void The_legal_terms_answer_is_stored_and_a_cancel_keeps_the_earlier_one(string? button, int storedBefore, EConsent answer, int storedAfter)
    {
        // A value of -1 leaves the key absent, as on a fresh install.
        if (storedBefore >= 0)
            SettingsStore.SetInt("TOS_AND_PP_1_ACCEPTED", storedBefore);
        var legal = UserConsentModule.legalTerms;

        // This call opens the popup even when a 1 is already stored, which lets an earlier consent
        // be withdrawn.
        var result = legal.ShowPopupWithResult();
        _rig.t.Step();
        // A null name stands for closing the popup in code, with no button pressed. CANCEL then
        // leaves the stored 1 or 0 as it was.
        if (button is null)
            _rig.consentCanvas!.GetComponentInChildren<AUserConsentPopup>()!.Close(EConsent.CANCEL);
        else
            _rig.Click(button);

        Assert.Equal(answer, ConsentRig.Finished(result));
        Assert.Equal(storedAfter, SettingsStore.GetInt("TOS_AND_PP_1_ACCEPTED", -1));
        Assert.Equal(storedAfter == 1, legal.consent);
        Assert.Contains("Legal Terms button pressed: " + answer, _rig.consentLog);
    }

    [Fact]
    public void Legal_terms_are_asked_only_until_accepted()
    {
        var legal = UserConsentModule.legalTerms;
        int opened = 0;
        legal.onOpen += () => opened++;

        var declined = legal.ShowPopupAsync();
        _rig.t.Step();
        _rig.Click("Decline Button");
        Assert.True(declined.IsCompletedSuccessfully);

        // The refusal was stored as 0, which does not count as accepted, so the popup opens a
        // second time.
        var accepted = legal.ShowPopupAsync();
        _rig.t.Step();
        _rig.Click("Accept Button");
        Assert.True(accepted.IsCompletedSuccessfully);
        _rig.t.Step();

        // With the terms accepted the task is complete on return, without a step, and the counter
        // stays at 2.
        Assert.True(legal.ShowPopupAsync().IsCompletedSuccessfully);
        Assert.Equal(2, opened);
        Assert.Null(_rig.consentCanvas);
    }

    [Fact]
    public void A_popup_destroyed_unanswered_counts_as_cancelled()
    {
        var ads = UserConsentModule.personalizedAds;
        // The default here is true, so storing false first shows that a cancel keeps the stored
        // answer and does not reset it.
        ads.consent = false;
        bool closed = false;
        ads.onClose += () => closed = true;

        var shown = ads.ShowPopupWithResult();
        _rig.t.Step();
        // No button or Close call is involved, so the popup's own destruction has to complete the
        // task. Otherwise code awaiting the answer would wait forever.
        EngineObject.Destroy(_rig.consentCanvas);
        _rig.t.Step();

        Assert.Equal(EConsent.CANCEL, ConsentRig.Finished(shown));
        Assert.True(closed);
        Assert.False(ads.consent);
    }
}
