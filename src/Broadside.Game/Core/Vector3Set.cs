using System.Numerics;

namespace Broadside.Game.Core;

/// <summary>An authored list of points or directions.</summary>
public sealed class Vector3Set : Set<Vector3>
{
}
