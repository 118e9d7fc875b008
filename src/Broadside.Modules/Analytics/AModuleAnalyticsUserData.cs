namespace Broadside.Modules.Analytics;

/// <summary>User data of another module's tracker: nothing to initialise, always valid.</summary>
[Serializable]
public abstract class AModuleAnalyticsUserData : AUserData
{
    public override void InitializeUserData()
    {
    }

    public override bool IsValid() => true;
}
