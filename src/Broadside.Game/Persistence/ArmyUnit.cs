using System.Numerics;
using Broadside.Engine.Assets;

namespace Broadside.Game.Persistence;

/// <summary>One owned unit. It has no identity of its own: it is known by its index in its kind's set.</summary>
[Serializable]
public sealed class ArmyUnit
{
    /// <summary>0 when recruited, one more per upgrade.</summary>
    [Range(0, UnitInfo.MaxLevel)] public int level;

    /// <summary>The fleets the unit stands in: empty, or only fleet 0, since the game has one fleet.</summary>
    [Length(0, 1), Range(0, 0)] public List<int> fleetsAsigned = new();

    /// <summary>World positions, parallel to <see cref="fleetsAsigned"/>.</summary>
    [Length(0, 1), Range(-1000, 1000)] public List<Vector3> fleetsPos = new();
}
