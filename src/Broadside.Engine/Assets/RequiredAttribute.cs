namespace Broadside.Engine.Assets;

/// <summary>
/// A reference field that content must fill, or a list or array field that must be given and whose every item must
/// be filled: code that reads it takes it for granted.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
