namespace Broadside.Modules.Analytics;

/// <summary>A tracker that only raises events.</summary>
public class NoUserDataScriptableTracker : AScriptableTracker<EmptyUserData>
{
    public override string playerPrefsKey => "NO_USER_DATA";

    public override void Initialize()
    {
    }
}
