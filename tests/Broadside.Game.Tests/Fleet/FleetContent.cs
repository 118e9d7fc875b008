/*
 * Brings up a headless host, loads the game's content into it and prepares one fleet loader for
 * each side. The constructor works in a fixed order: content first, then the two teams found in
 * the catalogue, then the loaders that point at those teams. Members are built from unit prefabs
 * looked up in the same catalogue, so they depend on that content staying loaded. Dispose ends the
 * content, the resources and the host in that order.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat;
using Broadside.Game.Content;
using Broadside.Game.Content.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>The shipped content in a headless host, with a fleet loader per side wired as the battle scene wires them.</summary>
public sealed class FleetContent : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host already exists when the
    /// content is loaded.
    /// </summary>
    public readonly TestHost host = new();
    public readonly AssetCatalogue catalogue;
    public readonly CombatTeam player;
    public readonly CombatTeam enemy;
    public readonly CombatBuildLoader playerLoader;
    public readonly CombatBuildLoader enemyLoader;

    public FleetContent()
    {
        // Content is reached through a static class and its assets are changed in place below, so
        // whatever was loaded before is let go first.
        GameContent.Unload();
        catalogue = GameContent.LoadNow();
        player = catalogue.Get<CombatTeam>("PlayerTeam");
        enemy = catalogue.Get<CombatTeam>("EnemyTeam");
        player.allyFleet!.Items.Clear();
        enemy.allyFleet!.Items.Clear();
        playerLoader = Loader("Player Fleet", player, "PlayerCombatBuild", "PlayerUnitPoints");
        enemyLoader = Loader("Enemy Fleet", enemy, "RuntimeCombatBuild", "EnemyUnitPoints");
    }

    public GameObject Template(string kind) => catalogue.Get<UnitInfo>("U_" + kind).unitPrefab!;

    public FleetMember Member(string kind, Vector3 position, int level = 0, int armyIndex = 0) => new(Template(kind), position, level, armyIndex);

    public void Dispose()
    {
        GameContent.Unload();
        Resources.Clear();
        host.Dispose();
    }

    private CombatBuildLoader Loader(string name, CombatTeam team, string build, string points)
    {
        var go = new GameObject(name);
        var loader = go.AddComponent<CombatBuildLoader>();
        loader.team = team;
        loader.combatBuild = catalogue.Get<CombatBuild>(build);
        // The build is a catalogue asset, so emptying its fleet changes the shared object and not
        // a private copy.
        loader.combatBuild.fleet.Clear();
        loader.currentUnitPoints = catalogue.Get<IntVariable>(points);
        loader.unitInitialization = catalogue.Get<UnitTemplateSettings>("UnitTemplateSettings").unitInitialization;
        loader.draggedUnit = catalogue.Get<GameObjectVariable>("DraggedUnit");
        loader.instancedUnitsInitialLevel = catalogue.Get<IntVariable>("InstancedUnitsInitialLevel");
        return loader;
    }
}
