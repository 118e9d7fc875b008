/*
 * Builds small combat set-ups from assets made in code, so that a test needs no shipped content.
 * NewUnit wires a unit's components to each other and to the events, activates it and raises
 * unitInitialization, so the unit it returns is ready for use. Damage and Heal then put a number
 * in one shared variable and raise an event for one unit, whose listeners hand it to UnitLife.
 * NewManager and Count listen to raises for any unit, at later priorities than the unit's own
 * listeners. The stat variables belong to the fixture and are shared by its units, so a test sets
 * them before it calls NewUnit.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using static Broadside.Game.Combat.UnitFixture;

namespace Broadside.Game.Combat;

/// <summary>
/// Two sides sailing towards each other along z, the unit-scoped events, and units made of the combat components
/// wired as a template wires them: the stats answer initialisation first, a unit's death before the manager's count.
/// </summary>
public sealed class CombatFixture
{
    public readonly UnitFixture stats = new();
    public readonly UnitStatGroup handling = DataAsset.Create<UnitStatGroup>("SO_Handling");

    public readonly GameEvent unitInitialization = DataAsset.Create<GameEvent>("UnitInitialization");
    public readonly GameEvent unitDead = DataAsset.Create<GameEvent>("UnitDead");
    public readonly GameEvent unitReachedLimit = DataAsset.Create<GameEvent>("UnitReachedLimit");
    public readonly GameEvent gameEnd = DataAsset.Create<GameEvent>("GameEnd");
    public readonly GameEventInt damaged = DataAsset.Create<GameEventInt>("UnitDamaged");
    public readonly GameEventInt healed = DataAsset.Create<GameEventInt>("UnitHealed");
    /// <summary>
    /// Carries the number for both damage and healing, so it holds only the latest value raised.
    /// </summary>
    public readonly IntVariable amount = Int("Amount", 0);

    /// <summary>
    /// The sign is the side's heading along z, and Team also takes the player flag from it.
    /// </summary>
    public readonly CombatTeam player = Team("Player", +1f);
    public readonly CombatTeam enemy = Team("Enemy", -1f);

    // The steering stats; speed is the kind's shared speed variable.
    public readonly FloatVariable maxRotateSpeed = Float("PA_Max_Rotate_Speed", 90f);
    public readonly FloatVariable force = Float("PA_Force", 10f);
    public readonly FloatVariable torque = Float("PA_Torque", 4f);
    public readonly FloatVariable threshold = Float("PA_Rotation_Stop_Threshold", 10f);
    public readonly FloatVariable advanceFactor = Float("PA_Rotation_Advance_Factor", 0.5f);
    public readonly FloatVariable drag = Float("PA_Drag", 1f);
    public readonly FloatVariable angularDrag = Float("PA_Angular_Drag", 2f);
    public readonly FloatVariable mass = Float("PA_Mass", 1.5f);
    public readonly FloatVariable detection = Float("ObstacleDetectionDistance", 5f);
    public readonly FloatVariable evasion = Float("ObstacleEvasionAngle", 30f);
    public readonly FloatVariable raycastHeight = Float("RaycastHeight", 0.5f);
    public readonly FloatVariable limitOffset = Float("LimitOffset", 2f);

    /// <summary>
    /// The fleets are crossed here because a field initialiser cannot read another instance field.
    /// Each side's enemyFleet is the very set that the other side uses as allyFleet, so a unit
    /// added to one is seen through both.
    /// </summary>
    public CombatFixture()
    {
        (player.enemyFleet, enemy.enemyFleet) = (enemy.allyFleet, player.allyFleet);
        (stats.kind.targetable, stats.kind.combative) = (true, true);
    }

    /// <summary>
    /// The kind given to units made without a unitKind; they share this one object, so changing it
    /// changes them all.
    /// </summary>
    public UnitInfo kind => stats.kind;

    public List<GameObject> playerFleet => player.allyFleet!.Items;

    public List<GameObject> enemyFleet => enemy.allyFleet!.Items;

    /// <summary>
    /// Makes a separate kind, for units that must differ from the default one. Kind("buoy",
    /// combative: false) gives an asset "buoy" with an id variable "buoy_ID" holding "buoy", and
    /// its units do not count as fighting.
    /// </summary>
    public static UnitInfo Kind(string id, bool combative = true, bool targetable = true)
    {
        var info = DataAsset.Create<UnitInfo>(id);
        info.id = DataAsset.Create<StringVariable>(id + "_ID");
        info.id.Value = id;
        (info.combative, info.targetable) = (combative, targetable);
        return info;
    }

    /// <summary>
    /// A unit of <paramref name="team"/> facing its side's heading (or <paramref name="facing"/>), created inactive,
    /// given its side, activated and initialised the way the fleet loader does it. With <paramref name="body"/> it has
    /// a rigid body, a hull on the "Obstacle" layer and movement, and the physics moves it.
    /// </summary>
    public GameObject NewUnit(string name, CombatTeam? team, Vector3 position, Vector3? facing = null, UnitInfo? unitKind = null, bool body = false)
    {
        var go = new GameObject(name);
        // Kept inactive until the wiring is done, so that no component wakes with references still
        // missing.
        go.SetActive(false);
        // An explicit facing wins, then the team's heading; a unit with neither, such as one
        // without a team, faces +z.
        go.transform.SetPositionAndRotation(position, Rotations.LookRotation(facing ?? team?.initialDirection?.Value ?? Vector3.UnitZ));

        var unitStats = go.AddComponent<UnitStats>();
        unitStats.unitStats.Add(stats.defence, Stats(stats.maxLife));
        unitStats.unitStats.Add(stats.mobility, Stats(stats.speed, maxRotateSpeed, force, torque));
        unitStats.unitStats.Add(handling, Stats(threshold, advanceFactor, drag, angularDrag, mass));
        var type = go.AddComponent<UnitType>();
        type.unitInfo = unitKind ?? kind;
        var level = go.AddComponent<UnitLevel>();
        (level.levelChange, level.unitScalingFactor, level.unitType) = (stats.levelChange, stats.unitScalingFactor, type);
        // Of the three stat groups only defence gets a scaling factor here.
        level.statGroupScalingFactor.Add(stats.defence, Float("DefenceScaling", 0.1f));
        unitStats.unitLevel = level;
        var unitTeam = go.AddComponent<UnitTeam>();
        unitTeam.team = team;
        // The three points lie along the hull: one unit ahead, the centre and one unit astern.
        var targetable = go.AddComponent<UnitTargetable>();
        (targetable.unitType, targetable.localTargets) = (type, [new(0f, 0f, 1f), Vector3.Zero, new(0f, 0f, -1f)]);
        var life = go.AddComponent<UnitLife>();
        (life.maxLife, life.unitDead, life.unitStats, life.unitType) = (stats.maxLife, unitDead, unitStats, type);

        UnitMovement? movement = null;
        // Without a body the unit has no movement component and stays where it was placed, which
        // suits tests that only look at life or counts.
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            var hull = new GameObject("Hull") { layer = LayerMask.NameToLayer("Obstacle") };
            // The hull keeps its local pose, so it sits on the unit and turns with it instead of
            // staying at the world origin.
            hull.transform.SetParent(go.transform, worldPositionStays: false);
            var box = hull.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 1f, 2f);
            var tree = go.AddComponent<BehaviourTreeOwner>();
            // Switched off so that the tree does not steer the unit while a test drives the
            // movement itself.
            tree.enabled = false;
            movement = go.AddComponent<UnitMovement>();
            (movement.maxSpeed, movement.maxRotateSpeed, movement.force, movement.torque) = (stats.speed, maxRotateSpeed, force, torque);
            (movement.rotationAngleStopThreshold, movement.rotationAdvanceFactor) = (threshold, advanceFactor);
            (movement.drag, movement.angularDrag, movement.mass) = (drag, angularDrag, mass);
            (movement.obstacleDetectionDistance, movement.obstacleEvasionAngle, movement.raycastHeight) = (detection, evasion, raycastHeight);
            (movement.initialDirection, movement.unitReachedLimit, movement.limitOffset) = (team?.initialDirection, unitReachedLimit, limitOffset);
            (movement.rb, movement.unitStats, movement.unitTeam, movement.behaviourTree) = (rb, unitStats, unitTeam, tree);
            Listen(go, unitReachedLimit, 1).Add(movement, static m => m.OnUnitReachedLimit());
        }

        // Lower priorities answer first. The stats take 0 because level, life and movement, all at
        // 1, hold a reference to them and need them initialised.
        Listen(go, unitInitialization, 0).Add(unitStats, static s => s.OnUnitInitialization());
        var rest = Listen(go, unitInitialization, 1).Add(level, static l => l.OnUnitInitialization()).Add(life, static l => l.OnUnitInitialization());
        if (movement is not null)
            rest.Add(movement, static m => m.OnUnitInitialization());
        // The same order holds for a level change: the stats are brought up to date at 0 before
        // life responds at 1.
        Listen(go, stats.levelChange, 0).Add(unitStats, static s => s.OnUnitChangeLevel());
        Listen(go, stats.levelChange, 1).Add(life, static l => l.OnUnitChangeLevel());
        ListenInt(go, damaged).Add(life, static (l, v) => l.OnUnitDamaged(v));
        ListenInt(go, healed).Add(life, static (l, v) => l.OnUnitHealed(v));
        // Must stay below the manager's 10, or the manager would count the fleets before the dying
        // unit has answered.
        Listen(go, unitDead, 1).Add(life, static l => l.OnUnitDeath());

        // Activation has to come before the raise, since the listeners just added must be live to
        // hear it.
        go.SetActive(true);
        unitInitialization.Raise(go);
        return go;
    }

    /// <summary>A manager whose count answers every unit's death after the dying unit's own answer.</summary>
    public CombatManager NewManager()
    {
        var go = new GameObject("Combat Manager");
        go.SetActive(false);
        // The result starts at 99 and the time at 5, which no started battle begins with, so a
        // test can tell whether the manager has written to them. Nothing here listens for a combat
        // start: the test calls OnCombatStart itself.
        var manager = go.AddComponent<CombatManager>();
        (manager.allyFleet, manager.enemyFleet) = (player.allyFleet, enemy.allyFleet);
        (manager.gameResult, manager.gameTime, manager.gameEnd) = (Int("GameResult", 99), Float("GameTime", 5f), gameEnd);
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.respondToAll, listener.priority) = (unitDead, true, 10);
        listener.response.Add(manager, static m => m.OnUnitDeath());
        go.SetActive(true);
        return manager;
    }

    public void Damage(GameObject unit, int value) => Raise(damaged, unit, value);

    public void Heal(GameObject unit, int value) => Raise(healed, unit, value);

    /// <summary>How many raises of <paramref name="gameEvent"/> there have been since now, for any instance.</summary>
    public static Func<int> Count(GameEvent gameEvent)
    {
        // The local is captured by both the listener and the returned function, so each call of
        // that function reads the current count. Priority 100 places the counter after the unit's
        // and the manager's answers.
        int raises = 0;
        var go = new GameObject("Counter of " + gameEvent.name);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.respondToAll, listener.priority) = (gameEvent, true, 100);
        listener.response.Add(() => raises++);
        go.SetActive(true);
        return () => raises;
    }

    /// <summary>
    /// The event passes a variable, not a number, so the value must be stored and the variable
    /// attached before the raise.
    /// </summary>
    private void Raise(GameEventInt gameEvent, GameObject unit, int value)
    {
        amount.Value = value;
        gameEvent.SetVariable(amount);
        gameEvent.Raise(unit);
    }

    /// <summary>
    /// Team("Enemy", -1f) gives "EnemyTeam" with its own "EnemyFleet", a heading of (0, 0, −1) and
    /// a player flag of false.
    /// </summary>
    private static CombatTeam Team(string name, float z)
    {
        var team = DataAsset.Create<CombatTeam>(name + "Team");
        team.allyFleet = DataAsset.Create<GameObjectSet>(name + "Fleet");
        team.initialDirection = DataAsset.Create<Vector3Variable>(name + "InitialDirection");
        team.initialDirection.Value = new Vector3(0f, 0f, z);
        team.player = z > 0f;
        return team;
    }

    /// <summary>
    /// Adds a new listener on every call, which lets one unit answer the same event at two
    /// priorities. It hears only raises for this unit, and the caller fills the returned response
    /// list.
    /// </summary>
    private static Engine.Events.CallbackList Listen(GameObject unit, GameEvent gameEvent, int priority)
    {
        var listener = unit.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, priority);
        return listener.response;
    }

    /// <summary>
    /// The counterpart for events with a number, with the priority fixed at 1 so that probes at 50
    /// run after life has changed.
    /// </summary>
    private static Engine.Events.CallbackList<IntVariable> ListenInt(GameObject unit, GameEventInt gameEvent)
    {
        var listener = unit.AddComponent<GameEventIntListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, 1);
        return listener.response;
    }
}
