namespace Broadside.Modules.Analytics;

/// <summary>An earlier member name under which a stored record field may still be found.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
internal sealed class FormerlySerializedAsAttribute(string oldName) : Attribute
{
    public string oldName { get; } = oldName;
}
