using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>The per-level scaling factor of each stat group; a group without one does not grow with level.</summary>
[Serializable]
public sealed class UnitStatGroupFloatVariableDictionary : UnitStatGroupDictionary<FloatVariable>
{
}
