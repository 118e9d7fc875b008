using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>An ordered list of combat builds a scene can step through.</summary>
public sealed class CombatBuildSet : Set<CombatBuild>
{
}
