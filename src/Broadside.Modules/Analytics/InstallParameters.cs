/*
 * Keeps two copies of the Adjust attribution and two flags that decide whether events may leave.
 * UpdateWithAdjustAttribution fills the copies and sets the received flag, while
 * WaitUntilCanBeSent watches that flag and gives up after a limit; canBeSent turns true through
 * either path. Populate then writes both copies into the user data, followed by the stored
 * conversion data or, when none is stored, by values derived from the first attribution.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The install attribution: the first one ever received ("init") and the latest ("act"), added to the user data of
/// every event sent to Amplitude. Until one has arrived, or the wait for it has run out, events may not leave the
/// module.
/// </summary>
[Serializable]
public sealed class InstallParameters : AUserData
{
    public const string PlayerPrefsKey = "Analytics_InstallParameters";

    [SerializeField]
    private FromAdjust m_adjustInit = new("init");

    [SerializeField]
    private FromAdjust m_adjustAct = new("act");

    [SerializeField]
    private AppsFlyerConversionData m_appsFlyerConversionData = new();

    [SerializeField]
    private bool m_haveBeenReceived;

    [SerializeField]
    private bool m_hasTimedOut;

    public bool haveBeenReceived => m_haveBeenReceived;

    /// <summary>
    /// A wait that ran out also opens the gate; Populate then adds nothing until an attribution
    /// does arrive.
    /// </summary>
    public bool canBeSent => m_haveBeenReceived || m_hasTimedOut;

    public override void InitializeUserData()
    {
        m_adjustInit = new FromAdjust("init");
        m_adjustAct = new FromAdjust("act");
        // The stored conversion data is read here, not in Populate, so a change in the settings
        // store shows only after the next load.
        m_appsFlyerConversionData = AppsFlyerConversionData.Load();
    }

    public override bool IsValid() => true;

    public override void Populate(PropertyMap dictionary)
    {
        if (!m_haveBeenReceived)
            return;
        m_adjustInit.Populate(dictionary);
        m_adjustAct.Populate(dictionary);
        // Exactly one of the two sources contributes, so real and derived conversion values are
        // not mixed in one event.
        if (m_appsFlyerConversionData.exists)
            m_appsFlyerConversionData.Populate(dictionary);
        else
            m_adjustInit.PopulateSimulatedAppsFlyerConversionData(dictionary);
    }

    public void UpdateWithAdjustAttribution(AdjustAttribution attribution)
    {
        // The first attribution fills both copies, later ones only "act". If "Facebook Installs"
        // is followed by "Twitter Installs", adjust_network_init keeps the former,
        // adjust_network_act becomes the latter, and a derived media_source stays "Facebook Ads".
        if (!m_haveBeenReceived)
        {
            m_adjustInit.UpdateWithAdjustAttribution(attribution);
            m_haveBeenReceived = true;
        }
        m_adjustAct.UpdateWithAdjustAttribution(attribution);
        Save();
    }

    /// <summary>
    /// Waits in whole real-time seconds until an attribution has arrived or <paramref name="maxWaitTime"/> seconds
    /// have passed, then marks the wait as over. Each second ends at a fixed offset from the start, so slow frames
    /// do not stretch the wait.
    /// </summary>
    public async Task WaitUntilCanBeSent(float maxWaitTime)
    {
        double limit = maxWaitTime * 1000.0;
        double waited = 0;
        double start = Time.realtimeSinceStartup;
        // The flag is looked at only between seconds, so the wait rounds up: a limit of 2.5
        // seconds ends after 3, and an attribution arriving at 1.2 is noticed at 2. A limit of
        // zero or less skips the loop.
        while (limit > waited && !m_haveBeenReceived)
        {
            waited += 1000;
            await AnalyticsMainThread.UntilRealtime(start + waited / 1000.0);
        }
        // Set whichever condition ended the loop, so it means that the wait is over, not that no
        // attribution came. Nothing is saved here.
        m_hasTimedOut = true;
    }

    /// <summary>One attribution, with the suffix its user-data keys carry.</summary>
    [Serializable]
    public sealed class FromAdjust
    {
        public string adid = "";
        public string network = "";
        public string adgroup = "";
        public string campaign = "";
        public string creative = "";
        public string clickLabel = "";
        public string trackerName = "";
        public string trackerToken = "";
        public string costType = "";
        public double costAmount;
        public string costCurrency = "";

        [SerializeField]
        private readonly string m_suffix = "";

        /// <summary>
        /// Tells a reported cost of 0 from no cost at all, which costAmount alone cannot, as both
        /// leave it at 0.
        /// </summary>
        [SerializeField]
        private bool m_haveCost;

        public FromAdjust(string suffix) => m_suffix = suffix;

        private FromAdjust()
        {
        }

        /// <summary>
        /// Replaces every value instead of merging: a field missing from the new attribution
        /// becomes "" and does not keep its earlier text.
        /// </summary>
        public void UpdateWithAdjustAttribution(AdjustAttribution attribution)
        {
            adid = attribution.adid ?? "";
            network = attribution.network ?? "";
            adgroup = attribution.adgroup ?? "";
            campaign = attribution.campaign ?? "";
            creative = attribution.creative ?? "";
            clickLabel = attribution.clickLabel ?? "";
            trackerName = attribution.trackerName ?? "";
            trackerToken = attribution.trackerToken ?? "";
            costType = attribution.costType ?? "";
            costCurrency = attribution.costCurrency ?? "";
            m_haveCost = attribution.costAmount.HasValue;
            costAmount = attribution.costAmount ?? 0;
        }

        /// <summary>
        /// The suffix keeps the two copies apart in one map: "adid" becomes "adjust_adid_init" in
        /// one and "adjust_adid_act" in the other.
        /// </summary>
        public string GetName(string parameter) => "adjust_" + parameter + "_" + m_suffix;

        public void Populate(PropertyMap dictionary)
        {
            dictionary.Add(GetName("adid"), adid);
            dictionary.Add(GetName("network"), network);
            dictionary.Add(GetName("adgroup"), adgroup);
            dictionary.Add(GetName("campaign"), campaign);
            dictionary.Add(GetName("creative"), creative);
            dictionary.Add(GetName("clickLabel"), clickLabel);
            dictionary.Add(GetName("trackerName"), trackerName);
            dictionary.Add(GetName("trackerToken"), trackerToken);
            // The three cost keys come together or not at all; a cost type without an amount is
            // left out too.
            if (!m_haveCost)
                return;
            dictionary.Add(GetName("costType"), costType);
            dictionary.Add(GetName("costAmount"), costAmount);
            dictionary.Add(GetName("costCurrency"), costCurrency);
        }

        /// <summary>Conversion data in the other attribution service's style, derived from this attribution.</summary>
        public void PopulateSimulatedAppsFlyerConversionData(PropertyMap dictionary)
        {
            // These keys carry no suffix, so only one of the two copies can supply them; the
            // caller uses the first attribution.
            dictionary.Add("media_source", NetworkNameSimplifier.Simplify(network));
            dictionary.Add("campaign", campaign);
            dictionary.Add("af_siteid", adgroup);
            // The ad group fills both af_siteid and adset.
            dictionary.Add("adset", adgroup);
            dictionary.Add("af_ad", creative);
        }

        /// <summary>Reduces attribution network names to media-source names.</summary>
        public static class NetworkNameSimplifier
        {
            public const string GOOGLE_AD_WORDS = "googleadwords_int";
            public const string FACEBOOK_ADS = "Facebook Ads";
            public const string SNAPCHAT = "snapchat_int";
            public const string TWITTER = "Twitter";

            private static readonly Dictionary<string, string> m_map = new(StringComparer.Ordinal)
            {
                ["Google Ads ACI"] = GOOGLE_AD_WORDS,
                ["Google Ads ACE"] = GOOGLE_AD_WORDS,
                ["Google Ads Pre-registration"] = GOOGLE_AD_WORDS,
                ["Google Ads Shopping"] = GOOGLE_AD_WORDS,
                ["Google Ads Search"] = GOOGLE_AD_WORDS,
                ["Google Ads Display"] = GOOGLE_AD_WORDS,
                ["Google Ads Video"] = GOOGLE_AD_WORDS,
                ["Facebook Installs"] = FACEBOOK_ADS,
                ["Off-Facebook Installs"] = FACEBOOK_ADS,
                ["Instagram Installs"] = FACEBOOK_ADS,
                ["Facebook Messenger Installs"] = FACEBOOK_ADS,
                ["Snapchat Audience Network"] = SNAPCHAT,
                ["Snapchat Installs"] = SNAPCHAT,
                ["Twitter Installs"] = TWITTER,
                ["Twitter Audience Platform"] = TWITTER,
            };

            /// <summary>
            /// Matching is exact and case-sensitive. "Instagram Installs" gives "Facebook Ads",
            /// while "instagram installs", an unlisted name or null comes back unchanged.
            /// </summary>
            public static string? Simplify(string? network)
                => network is not null && m_map.TryGetValue(network, out var mediaSource) ? mediaSource : network;
        }
    }
}
