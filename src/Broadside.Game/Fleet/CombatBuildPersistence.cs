using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>
/// Ties the player's loader to the army: the player's build is rebuilt from the army's placed units at start, and
/// the fleet's positions go back to the army file whenever it changes outside a battle and when the game quits.
/// </summary>
public sealed class CombatBuildPersistence : Component
{
    /// <summary>The player's loader.</summary>
    public CombatBuildLoader? combatBuildLoader;

    public Army? playerArmy;

    /// <summary>A battle is running: positions then are the battle's, not the arrangement's.</summary>
    public BooleanVariable? isCombatOn;

    /// <summary>The start has run: the army's placed units stand on the sea, however many there are.</summary>
    public bool fleetLoaded { get; private set; }

    protected override void Start()
    {
        fleetLoaded = true;
        if (combatBuildLoader is null || playerArmy is null)
            return;
        if (combatBuildLoader.combatBuild is { } build)
        {
            build.fleet.Clear();
            playerArmy.LoadToCBuild(build, 0);
        }
        combatBuildLoader.InstantiateFleet();
    }

    protected override void OnApplicationQuit() => SaveCurrentFleet();

    public void SaveCurrentFleet()
    {
        if (combatBuildLoader is null || playerArmy is null || isCombatOn is null || isCombatOn.Value)
            return;
        if (combatBuildLoader.team?.allyFleet is not { } fleet)
            return;
        playerArmy.SaveFromCBuild(fleet);
        playerArmy.SaveToDisk();
    }
}
