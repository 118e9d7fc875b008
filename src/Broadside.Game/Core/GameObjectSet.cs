using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Live scene objects: the units of a fleet, the targets of a tutorial step.</summary>
public sealed class GameObjectSet : RuntimeSet<GameObject>
{
}
