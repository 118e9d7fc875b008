using Broadside.Engine.Assets;

namespace Broadside.Modules.Analytics;

/// <summary>
/// Everything that reports analytics does so through a tracker: it raises events and revenue through two
/// process-wide notifications that the analytics module listens to, adds its user data to every event, and is told
/// about the start-up and about application pauses.
/// </summary>
public abstract class AScriptableTracker : DataAsset
{
    /// <summary>Raised with the item id, quantity and price in USD. Subscribers are called in subscription order.</summary>
    public static Action<string, int, float>? onRevenueTracked;

    /// <summary>Raised with the event name, its data (or none) and its endpoint. Subscribers are called in subscription order.</summary>
    public static Action<string, PropertyMap?, ETrackingEndpoint>? onEventTracked;

    public readonly SessionInterruptionToken interruptionToken = new();

    /// <summary>Trackers run in ascending order.</summary>
    public virtual int executionOrder => 0;

    public abstract AUserData GetUserData();

    /// <summary>Called once, after the module has started the first session.</summary>
    public abstract void Initialize();

    /// <summary>Called for every event, before any user data is gathered.</summary>
    public virtual void OnBeforeTrackEvent(string eventName)
    {
    }

    /// <summary>May add entries to the data of every event.</summary>
    public virtual void PopulateExtraEventData(string eventName, PropertyMap eventData)
    {
    }

    public virtual void OnApplicationPause(bool paused)
    {
    }

    public void TrackEvent(string eventName, PropertyMap? eventData, ETrackingEndpoint endPoint) => onEventTracked?.Invoke(eventName, eventData, endPoint);

    public void TrackRevenue(string itemId, int quantity, float priceInUsd) => onRevenueTracked?.Invoke(itemId, quantity, priceInUsd);

    public void TrackProgressionEvent(EProgressionEvent progressionEvent, PropertyMap? callbackParameters)
        => onEventTracked?.Invoke(progressionEvent.ToString(), callbackParameters, ETrackingEndpoint.ADJUST);
}

/// <summary>A tracker with a user-data record of its own, loaded from the settings store at its first use.</summary>
public abstract class AScriptableTracker<T> : AScriptableTracker where T : AUserData, new()
{
    [NonSerialized]
    private T? m_userData;

    /// <summary>A scratch map that derived trackers clear and fill before each event; the module copies it at once.</summary>
    public readonly PropertyMap eventData = new();

    public T userData
    {
        get => m_userData ??= UserDataLoader.Load<T>(playerPrefsKey);
        set => m_userData = value;
    }

    /// <summary>The settings-store key of the record.</summary>
    public abstract string playerPrefsKey { get; }

    public override AUserData GetUserData() => userData;
}
