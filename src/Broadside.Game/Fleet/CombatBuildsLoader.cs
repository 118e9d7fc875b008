using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>Steps a scene through a list of authored builds: the chosen one is copied into the runtime build.</summary>
public sealed class CombatBuildsLoader : Component
{
    public CombatBuildSet? combatBuilds;

    /// <summary>The build the scene's loader spawns.</summary>
    public CombatBuild? runtimeCombatBuild;

    /// <summary>1 after a won battle.</summary>
    public IntVariable? gameResult;

    public IntVariable? combatBuildIndex;

    public GameEvent? loadCombatBuild;

    protected override void Start()
    {
        if (combatBuildIndex is not null)
            combatBuildIndex.Value = 0;
        LoadCombatBuild();
    }

    public void LoadCombatBuild(int newFleetIndex)
    {
        if (combatBuildIndex is not null)
            combatBuildIndex.Value = newFleetIndex;
        LoadCombatBuild();
    }

    /// <summary>Copies the build at the index into the runtime build and announces it; an index off the list loads nothing.</summary>
    public void LoadCombatBuild()
    {
        if (Current() is not { } build || runtimeCombatBuild is null)
            return;
        runtimeCombatBuild.Copy(build);
        loadCombatBuild?.Raise();
    }

    /// <summary>Keeps the runtime build's arrangement as the selected build's.</summary>
    public void SetSelectedFleet()
    {
        if (Current() is { } build && runtimeCombatBuild is not null)
            build.Copy(runtimeCombatBuild);
    }

    /// <summary>After a win the next build is prepared, without announcing it; past the last build nothing loads.</summary>
    public void OnCombatEnd()
    {
        if (gameResult is null || gameResult.Value != 1 || combatBuildIndex is null)
            return;
        combatBuildIndex.Value++;
        if (Current() is { } build && runtimeCombatBuild is not null)
            runtimeCombatBuild.Copy(build);
    }

    private CombatBuild? Current()
    {
        if (combatBuilds is null || combatBuildIndex is null)
            return null;
        int index = combatBuildIndex.Value;
        return index >= 0 && index < combatBuilds.Items.Count ? combatBuilds.Items[index] : null;
    }
}
