using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Game.Fleet;

/// <summary>One unit of a combat build: which template stands where, at which level, for which owned army unit.</summary>
[Serializable]
public sealed class FleetMember
{
    /// <summary>The kind's template (<c>UnitInfo.unitPrefab</c>).</summary>
    public GameObject? unit;

    /// <summary>World coordinates.</summary>
    public Vector3 position;

    public int level;

    /// <summary>The unit's index in its kind's army set; authored enemy members leave it at 0.</summary>
    public int armyIndex;

    public FleetMember()
    {
    }

    public FleetMember(GameObject? unit, Vector3 position, int level, int armyIndex)
    {
        this.unit = unit;
        this.position = position;
        this.level = level;
        this.armyIndex = armyIndex;
    }
}
