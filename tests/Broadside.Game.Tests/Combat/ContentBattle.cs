/*
 * Runs battles on the real content catalogue instead of assets built by hand. A test constructs
 * it, calls Spawn for each unit, calls StartBattle, steps the host and disposes it. The manager is
 * driven by events alone: combatStart begins the battle and unitDead makes it count the sides
 * again. Teams, fleets and result variables are the catalogue's own objects, so what a battle does
 * to them lasts until the content is unloaded.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Content.Units;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat;

/// <summary>
/// A headless battle with the shipped content: a fresh catalogue, the two teams, a combat manager wired as the
/// battle scene wires it, and units spawned from their kinds' templates the way the fleet loader spawns them.
/// </summary>
public sealed class ContentBattle : IDisposable
{
    /// <summary>
    /// Created by its field initialiser, so the host exists before the constructor body loads
    /// content or makes objects.
    /// </summary>
    public readonly TestHost host = new();
    public readonly AssetCatalogue catalogue;
    public readonly UnitTemplateSettings settings;
    public readonly CombatTeam player;
    public readonly CombatTeam enemy;
    public readonly CombatManager manager;
    private readonly IntVariable _amount = DataAsset.Create<IntVariable>("Amount");

    public ContentBattle()
    {
        // Drops whatever catalogue is loaded, so that fleets and variables changed by an earlier
        // battle do not carry over.
        GameContent.Unload();
        catalogue = GameContent.LoadNow();
        settings = catalogue.Get<UnitTemplateSettings>("UnitTemplateSettings")!;
        player = catalogue.Get<CombatTeam>("PlayerTeam")!;
        enemy = catalogue.Get<CombatTeam>("EnemyTeam")!;

        var go = new GameObject("Combat Manager");
        go.SetActive(false);
        manager = go.AddComponent<CombatManager>();
        (manager.allyFleet, manager.enemyFleet) = (player.allyFleet, enemy.allyFleet);
        manager.gameResult = catalogue.Get<IntVariable>("GameResult");
        manager.gameTime = catalogue.Get<FloatVariable>("GameTime");
        manager.gameEnd = catalogue.Get<GameEvent>("GameEnd");
        // Ten later than the unit components' priority, so the dying unit has answered before the
        // manager counts.
        var deaths = go.AddComponent<GameEventListener>();
        (deaths.gameEvent, deaths.respondToAll, deaths.priority) = (settings.unitDead, true, UnitTemplates.UnitComponentsPriority + 10);
        deaths.response.Add(manager, static m => m.OnUnitDeath());
        var start = go.AddComponent<GameEventListener>();
        (start.gameEvent, start.respondToAll) = (settings.combatStart, true);
        start.response.Add(manager, static m => m.OnCombatStart());
        go.SetActive(true);
    }

    public UnitInfo Kind(string name) => catalogue.Get<UnitInfo>(name)!;

    /// <summary>Created inactive from its template, given its side, activated, initialised and levelled.</summary>
    public GameObject Spawn(string kind, CombatTeam team, Vector3 position, int level = 0, int armyIndex = 0)
    {
        var template = Kind(kind).unitPrefab!;
        // A copy takes over its template's active state. Switching the template off first gives an
        // inactive copy, which can receive its side before its components wake; the template is
        // then switched on again.
        template.SetActive(false);
        var unit = EngineObject.Instantiate(template, position, Rotations.LookRotation(team.initialDirection!.Value));
        template.SetActive(true);
        // A moored kind (a mine) has neither steering nor a tree.
        if (unit.GetComponent<UnitMovement>() is { } movement)
            movement.initialDirection = team.initialDirection;
        unit.GetComponent<UnitTeam>()!.team = team;
        unit.GetComponent<UnitModelReference>()!.SetSailMaterial(team.sailMaterial);
        if (unit.GetComponent<BehaviourTreeOwner>() is { } tree)
            tree.enabled = false;
        unit.SetActive(true);
        // Initialisation needs the active listeners, and the level is set only afterwards, on
        // stats that are already initialised.
        settings.unitInitialization!.Raise(unit);
        unit.GetComponent<UnitLevel>()!.SetLevel(level);
        unit.GetComponent<UnitType>()!.armyIndex = armyIndex;
        return unit;
    }

    public void StartBattle() => settings.combatStart!.Raise();

    public void Damage(GameObject unit, int damage)
    {
        // Filled before the raise, because the listeners read the damage from this reused
        // variable.
        _amount.Value = damage;
        settings.unitDamaged!.SetVariable(_amount);
        settings.unitDamaged.Raise(unit);
    }

    public void Dispose()
    {
        // The content and resources are released while the host still exists, so the host goes
        // last.
        GameContent.Unload();
        Resources.Clear();
        host.Dispose();
    }
}
