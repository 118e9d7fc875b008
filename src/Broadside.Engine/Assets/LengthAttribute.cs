namespace Broadside.Engine.Assets;

/// <summary>
/// How many items a list or array field may hold, or how many UTF-16 code units a text field may hold, both ends
/// included. A missing (null) list or text counts as empty, so a lower end above 0 also makes it required.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LengthAttribute(int min, int max) : Attribute
{
    public int min { get; } = min;

    public int max { get; } = max;
}
