using System.Numerics;

namespace Broadside.Game.Core;

/// <summary>A shared point or direction: a team's initial facing, the spell position, drag positions.</summary>
public sealed class Vector3Variable : Variable<Vector3>
{
}
