namespace Broadside.Engine.Assets;

/// <summary>
/// A field that content must fill: a reference that the file gives and that resolves, or a list or array field that
/// must be given and whose every item must be filled, in an asset's file, a record's object or a component's
/// section alike. Leaving it out, or giving null, is a load error naming the file, the asset and the field: code that
/// reads it takes it for granted.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
