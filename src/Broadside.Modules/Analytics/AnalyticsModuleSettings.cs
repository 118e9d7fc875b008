using Broadside.Engine.Assets;

namespace Broadside.Modules.Analytics;

/// <summary>The analytics module's settings, authored as the asset "Analytics/Settings".</summary>
public sealed class AnalyticsModuleSettings : DataAsset
{
    public const string ResourcePath = "Analytics/Settings";

    /// <summary>In seconds, the maximum time a game is allowed to be paused before a session is considered complete.</summary>
    public float maxSessionPauseTime = 300f;

    public string amplitudeApiKey = "";
    public bool enableAmplitudeLogs;
    public bool trackCarrier;
    public bool trackAdvertisingId = true;
    public bool trackCity = true;
    public bool trackIPAddress = true;
    public bool trackIDFV = true;
    public bool trackIDFA = true;
    public bool trackCountry = true;

    public bool enableFacebook = true;
    public string facebookAppId = "";

    public bool enableFirebaseAndroid;
    public bool enableFirebaseIOS;

    public bool enableAdjust = true;
    public string adjustIosAppToken = "";
    public string adjustAndroidAppToken = "";
    public AdjustEnvironment adjustEnvironment = AdjustEnvironment.Sandbox;
    public AdjustLogLevel adjustLogLevel = AdjustLogLevel.Verbose;

    /// <summary>The attribution service's signature library; only its presence is checked.</summary>
    public DataAsset? adjustSigSdkFile;

    /// <summary>Seconds.</summary>
    public float maxWaitForInstallParameters = 60f;

    /// <summary>Seconds of extra delay before a received attribution is handed to the module.</summary>
    public float simulateDelayForInstallParameters;

    /// <summary>The trackers the module drives; one of them must be an <see cref="AnalyticsModuleTracker"/>.</summary>
    public AScriptableTracker[] trackers = [];

    private readonly List<string> m_errors = new(3);

    public bool isFirebaseEnabled => enableFirebaseAndroid;

    public string adjustAppToken => adjustAndroidAppToken;

    public static AnalyticsModuleSettings? Load() => Resources.Load<AnalyticsModuleSettings>(ResourcePath);

    public bool IsValid(out List<string> errors)
    {
        m_errors.Clear();
        if (string.IsNullOrWhiteSpace(amplitudeApiKey))
            m_errors.Add("Invalid Amplitude key.");
        if (enableFacebook && string.IsNullOrWhiteSpace(facebookAppId))
            m_errors.Add("Invalid Facebook App Id.");
        if (enableAdjust && string.IsNullOrWhiteSpace(adjustAndroidAppToken))
            m_errors.Add("Adjust app token cannot be empty");
        errors = m_errors;
        return m_errors.Count == 0;
    }

    public void CheckAdjustSigSdkFile()
    {
        if (adjustSigSdkFile is null)
            m_errors.Add("Missing Adjust Signature SDK File");
    }

    public static bool FileExists(string fileName) => true;
}
