using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The consent module's settings, authored as the asset "User Consent/Settings". The canvas and popup templates are
/// objects made by code: where the asset names none, the module's own plain ones are built on first use, in
/// <see cref="font"/> when the game has given one.
/// </summary>
public sealed class UserConsentSettings : DataAsset
{
    public const string MODULE_NAME = "User Consent";
    public const string PATH_IN_RESOURCES = "User Consent";
    public const string ASSET_NAME = "Settings";
    public const string ResourcePath = PATH_IN_RESOURCES + "/" + ASSET_NAME;

    public const string DEFAULT_NS_USER_TRACKING_USAGE_DESCRIPTION =
        "This allows the developer and its partners to provide you with a more personalized ad and user experience";

    // The authored fields are set by the asset loader only; the initialisers say so to the compiler.
    [SerializeField]
    private readonly GameObject? m_canvas = null;

    [SerializeField]
    private readonly AUserConsentPopup? m_legalTermsPopup = null;

    [SerializeField]
    private readonly AUserConsentPopup? m_personalizedAdsPopup = null;

    /// <summary>What iOS shows when it asks for tracking permission; a build setting, not read at run time.</summary>
    [SerializeField]
    private readonly string m_nsUserTrackingUsageDescription = DEFAULT_NS_USER_TRACKING_USAGE_DESCRIPTION;

    [SerializeField]
    private readonly UserConsentTracker? m_tracker = null;

    /// <summary>An authored switch kept for the content that sets it; nothing acts on it.</summary>
    public bool forceLegalTermsPopup;

    // The switch's earlier name, still found in older content.
    [SerializeField]
    private readonly bool m_forceLegalTermsPopup = false;

    /// <summary>Optional: text in the module's own popups uses the renderer's default face without it.</summary>
    [SerializeField]
    private Font? m_font;

    [NonSerialized]
    private GameObject? m_defaultCanvas;

    [NonSerialized]
    private AUserConsentPopup? m_defaultLegalTermsPopup;

    [NonSerialized]
    private AUserConsentPopup? m_defaultPersonalizedAdsPopup;

    public GameObject canvas => m_canvas ?? (m_defaultCanvas ??= UserConsentPopups.CreateCanvasTemplate());

    public AUserConsentPopup legalTermsPopup => m_legalTermsPopup ?? (m_defaultLegalTermsPopup ??= UserConsentPopups.CreateLegalTermsTemplate(m_font));

    public AUserConsentPopup personalizedAdsPopup
        => m_personalizedAdsPopup ?? (m_defaultPersonalizedAdsPopup ??= UserConsentPopups.CreatePersonalizedAdsTemplate(m_font));

    public string nsUserTrackingUsageDescription => m_nsUserTrackingUsageDescription;

    public UserConsentTracker? tracker => m_tracker;

    /// <summary>The face of the module's own popups. A change reaches the popups shown after it.</summary>
    public Font? font
    {
        get => m_font;
        set
        {
            if (m_font == value)
                return;
            m_font = value;
            // Built templates carry the old face; they live outside every scene, so dropping them is enough.
            m_defaultLegalTermsPopup = null;
            m_defaultPersonalizedAdsPopup = null;
        }
    }

    public static UserConsentSettings? Load() => Resources.Load<UserConsentSettings>(ResourcePath);

    protected override void OnLoaded() => forceLegalTermsPopup |= m_forceLegalTermsPopup;
}
