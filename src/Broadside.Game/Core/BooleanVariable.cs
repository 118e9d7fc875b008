namespace Broadside.Game.Core;

/// <summary>A shared flag: whether combat is running, whether dragging is allowed.</summary>
public sealed class BooleanVariable : Variable<bool>
{
}
