using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>A shared reference to a scene object (may be empty), such as the unit being dragged.</summary>
public sealed class GameObjectVariable : Variable<GameObject?>
{
}
