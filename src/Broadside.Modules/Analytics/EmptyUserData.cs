namespace Broadside.Modules.Analytics;

/// <summary>User data of a tracker that contributes none.</summary>
[Serializable]
public sealed class EmptyUserData : AUserData
{
    public override void InitializeUserData()
    {
    }

    public override bool IsValid() => true;

    public override void Populate(PropertyMap dictionary)
    {
    }
}
