namespace Broadside.Engine.Assets;

/// <summary>
/// Marks an authorable field that every file filling the object must give: an asset's file, a record's object or a
/// component's section. Leaving it out, or giving null, is a load error naming the file, the asset and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
