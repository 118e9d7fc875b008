namespace Broadside.Modules.Analytics;

/// <summary>The base for the trackers of other modules: their record is stored under the module's name.</summary>
public abstract class AModuleAnalyticsTracker<T> : AScriptableTracker<T> where T : AUserData, new()
{
    public override string playerPrefsKey => moduleName;

    public virtual string moduleName => name;

    public override void Initialize()
    {
    }
}
