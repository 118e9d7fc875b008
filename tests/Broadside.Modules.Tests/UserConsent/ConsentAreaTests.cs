/*
 * Checks how the two consent areas turn a yes or no into an integer in SettingsStore. An absent
 * key reads as the area's default, which is no for the legal terms and yes for personalized ads,
 * and an answer is written as 1 or 0.
 */
using Broadside.Engine.Storage;

namespace Broadside.Modules.UserConsent;

public sealed class ConsentAreaTests : IDisposable
{
    private readonly ConsentRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static AConsentArea AreaOf(string key) => key.StartsWith("TOS", StringComparison.Ordinal)
        ? UserConsentModule.legalTerms
        : UserConsentModule.personalizedAds;

    [Theory]
    [InlineData("TOS_AND_PP_1_ACCEPTED", false)]
    [InlineData("ALLOW_PERSONALIZED_ADS_1", true)]
    public void A_fresh_install_reads_the_default_and_stores_nothing_until_an_answer_is_written(string key, bool byDefault)
    {
        var area = AreaOf(key);

        Assert.Equal(key, area.playerPrefsKey);
        Assert.Equal(byDefault, area.consent);
        Assert.False(SettingsStore.HasKey(key));

        area.consent = !byDefault;
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(byDefault ? 0 : 1, SettingsStore.GetInt(key, -1));
        Assert.Equal(!byDefault, area.consent);

        area.ResetConsent();
        // A reset writes the default and does not remove the key: personalized ads go from 0 back
        // to 1.
        Assert.Equal(byDefault ? 1 : 0, SettingsStore.GetInt(key, -1));
        Assert.Equal(byDefault, area.consent);
    }

    // Only a stored 1 is consent: whatever else an earlier version wrote never grants it.
    [Theory]
    [InlineData("TOS_AND_PP_1_ACCEPTED", 1, true)]
    [InlineData("TOS_AND_PP_1_ACCEPTED", 2, false)]
    [InlineData("ALLOW_PERSONALIZED_ADS_1", 0, false)]
    [InlineData("ALLOW_PERSONALIZED_ADS_1", 2, false)]
    [InlineData("ALLOW_PERSONALIZED_ADS_1", -1, false)]
    public void A_stored_answer_is_read_from_its_key(string key, int stored, bool consent)
    {
        SettingsStore.SetInt(key, stored);

        // Personalized ads default to true, so reading 2 and -1 as false shows that an unknown
        // value does not fall back to the default.
        Assert.Equal(consent, AreaOf(key).consent);
    }
}
