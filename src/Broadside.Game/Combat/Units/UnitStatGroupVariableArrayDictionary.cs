using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>A unit kind's stat variables by group; each list holds the shared integer and float variables of one group.</summary>
[Serializable]
public sealed class UnitStatGroupVariableArrayDictionary : UnitStatGroupDictionary<ScriptableListStorage>
{
}
