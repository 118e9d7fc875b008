using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// Which kind a unit is, and which owned army unit it stands for. Death effects, targetability, whether the unit
/// counts for the end of a battle, and saving the fleet back to the army all start from here.
/// </summary>
public sealed class UnitType : Component
{
    [Required]
    public UnitInfo? unitInfo;

    /// <summary>The unit's index in its kind's army set; -1 until the fleet loader sets it (enemy units keep theirs).</summary>
    public int armyIndex = -1;
}
