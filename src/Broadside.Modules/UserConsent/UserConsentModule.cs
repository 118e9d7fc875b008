using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The consent module: the two consent areas and the advertising identifier source, set up on first use and kept
/// for the process. The game's only user is the analytics start-up, which awaits the identifier.
/// </summary>
public static class UserConsentModule
{
    public const string VERSION = "1.3.9";

    private static UserConsentSettings? m_settings;
    private static LegalTerms? m_legalTerms;
    private static PersonalizedAds? m_personalizedAds;
    private static AAdvertisingIdentifier? m_advertisingIdentifier;

    public static UserConsentSettings settings
    {
        get
        {
            SetUp();
            return m_settings!;
        }
    }

    public static LegalTerms legalTerms
    {
        get
        {
            SetUp();
            return m_legalTerms!;
        }
    }

    public static PersonalizedAds personalizedAds
    {
        get
        {
            SetUp();
            return m_personalizedAds!;
        }
    }

    /// <summary>The device's identifier source; on the desktop its answer is the all-zero identifier.</summary>
    public static AAdvertisingIdentifier advertisingIdentifier
    {
        get
        {
            SetUp();
            return m_advertisingIdentifier!;
        }
    }

    /// <summary>Makes sure the module has been set up; nothing more.</summary>
    public static void Initialize() => SetUp();

    private static void SetUp()
    {
        if (m_settings is not null && ReferenceEquals(m_host, GameHost.current))
            return;
        m_host = GameHost.current;
        var settings = UserConsentSettings.Load();
        if (settings is null)
        {
            UserConsentDebug.LogWarning("No settings asset at \"" + UserConsentSettings.ResourcePath + "\"; using the defaults");
            settings = DataAsset.Create<UserConsentSettings>(UserConsentSettings.ASSET_NAME);
        }
        m_legalTerms = new LegalTerms(settings);
        m_personalizedAds = new PersonalizedAds(settings);
        // The one source for every platform the game ships on; a desktop simply has no identifier to give.
        m_advertisingIdentifier = new GAID();
        m_settings = settings;
    }

    /// <summary>Forgets the set-up, as a new process would start (tests start each host so).</summary>
    private static GameHost? m_host;

    internal static void ResetStatics()
    {
        m_host = null;
        m_settings = null;
        m_legalTerms = null;
        m_personalizedAds = null;
        m_advertisingIdentifier = null;
    }
}
