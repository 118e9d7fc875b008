/*
 * Passes one settings switch and one consent choice on to a Facebook client, which is the local
 * one unless the internal constructor is given another.
 */
namespace Broadside.Modules.Analytics;

/// <summary>Facebook is only initialised and told whether it may collect the advertiser id.</summary>
public sealed class FacebookAdapter
{
    private readonly IFacebookClient m_client;

    public FacebookAdapter() : this(new LocalFacebookClient())
    {
    }

    internal FacebookAdapter(IFacebookClient client) => m_client = client;

    public void Initialize(AnalyticsModuleSettings settings)
    {
        if (!settings.enableFacebook)
        {
            AnalyticsDebug.Log("Skipping Facebook Initialization");
            return;
        }
        AnalyticsDebug.Log("Initialize Facebook");
        m_client.SetAutoLogAppEventsEnabled(true);
        m_client.Init(settings.facebookAppId);
    }

    /// <summary>
    /// Forwards the choice without looking at enableFacebook, so it reaches the client even when
    /// Initialize was skipped.
    /// </summary>
    public void SetCollectAdvertiserID(bool collect) => m_client.SetAdvertiserIDCollectionEnabled(collect);
}
