using System.Numerics;

namespace Broadside.Game.Core;

/// <summary>An object that is aimed at through chosen points of its body rather than its origin.</summary>
public interface ITargetPoints
{
    /// <summary>The point of the body nearest to <paramref name="from"/>.</summary>
    Vector3 ClosestTargetPoint(Vector3 from);
}
