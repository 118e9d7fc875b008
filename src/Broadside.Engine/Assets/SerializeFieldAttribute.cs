namespace Broadside.Engine.Assets;

/// <summary>
/// Makes a non-public instance field authorable in content files. Public instance fields are authorable without it;
/// a field marked [NonSerialized] never is. A readonly field is authorable only with this attribute: the loader sets it
/// right after construction, and the code may treat it as constant from then on.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
