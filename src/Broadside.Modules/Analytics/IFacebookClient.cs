namespace Broadside.Modules.Analytics;

/// <summary>The operations of the Facebook client that the adapter uses.</summary>
public interface IFacebookClient
{
    void SetAutoLogAppEventsEnabled(bool enabled);
    void SetAdvertiserIDCollectionEnabled(bool enabled);
    void Init(string appId);
}
