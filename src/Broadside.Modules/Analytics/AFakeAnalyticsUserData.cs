namespace Broadside.Modules.Analytics;

/// <summary>An inert stand-in for a user-data record: it is never stored.</summary>
[Serializable]
public abstract class AFakeAnalyticsUserData
{
    public string playerPrefsKey = "";

    public abstract void InitializeUserData();

    public abstract bool IsValid();

    public abstract void Populate(PropertyMap dictionary);

    public void Save()
    {
    }
}
