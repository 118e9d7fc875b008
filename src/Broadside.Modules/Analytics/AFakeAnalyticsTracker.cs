using Broadside.Engine.Assets;

namespace Broadside.Modules.Analytics;

/// <summary>An inert stand-in with a tracker's surface: every call does nothing and nothing is raised.</summary>
public abstract class AFakeAnalyticsTracker<T> : DataAsset where T : new()
{
    public readonly SessionInterruptionToken interruptionToken = new();

    public sealed class SessionInterruptionToken
    {
        public bool isActive;
    }

    public readonly PropertyMap eventData = new();

    public virtual int executionOrder => 0;

    /// <summary>A new record on every read: nothing is ever loaded or kept.</summary>
    public T userData => new();

    public virtual void OnBeforeTrackEvent(string eventName)
    {
    }

    public virtual void PopulateExtraEventData(string eventName, PropertyMap data)
    {
    }

    public virtual void OnApplicationPause(bool paused)
    {
    }

    public void TrackEvent(string eventName, PropertyMap? data)
    {
    }

    public void TrackRevenue(string itemId, int quantity, float priceInUSD)
    {
    }

    public void ForceUpdateAppsFlyerConversionData(PropertyMap conversionData)
    {
    }
}
