using System.Numerics;

namespace Broadside.Game.Persistence;

/// <summary>One owned unit. It has no identity of its own: it is known by its index in its kind's set.</summary>
[Serializable]
public sealed class ArmyUnit
{
    /// <summary>0 when recruited, one more per upgrade.</summary>
    public int level;

    /// <summary>The fleets the unit stands in: empty, or only fleet 0, since the game has one fleet.</summary>
    public List<int> fleetsAsigned = new();

    /// <summary>World positions, parallel to <see cref="fleetsAsigned"/>.</summary>
    public List<Vector3> fleetsPos = new();
}
