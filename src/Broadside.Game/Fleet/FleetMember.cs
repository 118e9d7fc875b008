using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>One unit of a combat build: which template stands where, at which level, for which owned army unit.</summary>
[Serializable]
public sealed class FleetMember
{
    /// <summary>The kind's template (<c>UnitInfo.unitPrefab</c>).</summary>
    [Required] public GameObject? unit;

    /// <summary>World coordinates.</summary>
    [Range(-1000, 1000)] public Vector3 position;

    [Range(0, UnitInfo.MaxLevel)] public int level;

    /// <summary>The unit's index in its kind's army set; authored enemy members leave it at 0.</summary>
    [Range(0, Army.MaxUnitsPerKind - 1)] public int armyIndex;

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
