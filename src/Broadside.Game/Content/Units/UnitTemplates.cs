using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Physics;
using Broadside.Game.Combat;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The object templates of the unit kinds, built in code. Each is registered empty before content loads, so that
/// a kind can name it as its template, and is built once its <see cref="UnitTemplateData"/> has its fields.
/// </summary>
/// <remarks>
/// The listeners' priorities carry the order in which a unit's components answer: the stat copies first, since
/// everything else reads them, then the rest. A side's listener of <c>unitDead</c> that counts the fleets (the
/// combat manager's) must carry a priority above <see cref="UnitComponentsPriority"/>, so that it answers after the
/// dying unit has left its fleet.
/// </remarks>
public static class UnitTemplates
{
    public const string SloopName = "Sloop";
    public const string BrigName = "Brig";
    public const string FrigateName = "Frigate";
    public const string BombardName = "Bombard";

    /// <summary>The stat copies' listeners: they answer initialisation and level changes before anything else.</summary>
    public const int UnitStatsPriority = 0;

    /// <summary>Every other component of the unit.</summary>
    public const int UnitComponentsPriority = 1;

    private static readonly Dictionary<GameObject, Action<GameObject, UnitTemplateData>> _pending = new(ReferenceEqualityComparer.Instance);

    /// <summary>Registers the empty templates under their names; each load makes new ones, built by that load's content.</summary>
    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        _pending.Clear();
        Register(named, SloopName, Sloop);
        Register(named, BrigName, Brig);
        Register(named, FrigateName, Frigate);
        Register(named, BombardName, Bombard);
        CombatTemplates.AddNamedObjects(named);
    }

    /// <summary>Builds the template that <paramref name="data"/> completes; each template is built once.</summary>
    /// <exception cref="InvalidOperationException">The data names no registered template, one already built, or misses a value.</exception>
    public static void Build(UnitTemplateData data)
    {
        if (data.template is null || !_pending.Remove(data.template, out var build))
            throw new InvalidOperationException($"'{data.template?.name}' is not a unit template waiting to be built");
        build(data.template, data);
    }

    /// <summary>A light, quick one-master that turns on the spot.</summary>
    private static void Sloop(GameObject unit, UnitTemplateData data) => Ship(unit, data, length: 3.6f, beam: 1.4f, masts: 1, _broadside);

    /// <summary>Two masts, the all-rounder.</summary>
    private static void Brig(GameObject unit, UnitTemplateData data) => Ship(unit, data, length: 5f, beam: 1.8f, masts: 2, _broadside);

    /// <summary>A heavy three-master: slow to start and slow to turn, long guns, and chasers at bow and stern.</summary>
    private static void Frigate(GameObject unit, UnitTemplateData data) => Ship(unit, data, length: 7f, beam: 2.4f, masts: 3, _broadsideAndChasers);

    /// <summary>A squat ketch with one heavy gun on the bow: it points its bow at the enemy and lobs from afar.</summary>
    private static void Bombard(GameObject unit, UnitTemplateData data) => Ship(unit, data, length: 4.4f, beam: 2f, masts: 1, _bowGun);

    // Gun directions in the ship's own coordinates: a ship turns until the one nearest in angle bears.
    private static readonly Vector3[] _broadside = [Vector3.UnitX, -Vector3.UnitX];
    private static readonly Vector3[] _broadsideAndChasers = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Vector3[] _bowGun = [Vector3.UnitZ];

    private static void Register(IDictionary<string, object> named, string name, Action<GameObject, UnitTemplateData> build)
    {
        var template = GameObject.CreateTemplate(name);
        _pending.Add(template, build);
        named[name] = template;
    }

    private static void Ship(GameObject unit, UnitTemplateData data, float length, float beam, int masts, Vector3[] guns)
    {
        var settings = Require(data.settings, data, nameof(data.settings));
        var info = Require(data.unitInfo, data, nameof(data.unitInfo));

        var rb = unit.AddComponent<Rigidbody>();
        rb.mass = Require(data.mass, data, nameof(data.mass)).Value;
        // Inert until initialised and the battle starts: the loader and the fleet screen place it by hand.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.drag = 9999f;
        var hull = Shape(unit, "Hull", "Obstacle", new Vector3(beam, 1f, length), trigger: false);
        // A little larger than the hull, so that a tap near the edge still picks the unit while the fleet is arranged.
        var selection = Shape(unit, "Selection", "Unit", new Vector3(beam + 0.6f, 1f, length + 0.6f), trigger: true);
        var sails = ShipModel.Build(unit, length, beam, masts, guns);

        var type = unit.AddComponent<UnitType>();
        type.unitInfo = info;
        var stats = unit.AddComponent<UnitStats>();
        stats.unitStats.Add(Require(settings.offence, settings, nameof(settings.offence)), Stats(info.damage));
        stats.unitStats.Add(Require(settings.defence, settings, nameof(settings.defence)), Stats(info.maxLife));
        stats.unitStats.Add(Require(settings.mobility, settings, nameof(settings.mobility)), Stats(info.speed, data.maxRotateSpeed, data.force, data.torque));
        stats.unitStats.Add(Require(settings.gunnery, settings, nameof(settings.gunnery)), Stats(data.range, info.cadence, data.bulletSpeed));
        stats.unitStats.Add(Require(settings.handling, settings, nameof(settings.handling)),
            Stats(data.rotationAngleStopThreshold, data.rotationAdvanceFactor, data.drag, data.angularDrag, data.mass));
        var level = unit.AddComponent<UnitLevel>();
        level.levelChange = settings.levelChange;
        level.unitScalingFactor = info.levelScaling;
        level.statGroupScalingFactor.Add(settings.offence!, Require(settings.offenceScaling, settings, nameof(settings.offenceScaling)));
        level.statGroupScalingFactor.Add(settings.defence!, Require(settings.defenceScaling, settings, nameof(settings.defenceScaling)));
        level.statGroupScalingFactor.Add(settings.mobility!, Require(settings.mobilityScaling, settings, nameof(settings.mobilityScaling)));
        level.unitType = type;
        stats.unitLevel = level;
        unit.AddComponent<UnitStateModifiers>();

        var team = unit.AddComponent<UnitTeam>();
        var targetable = unit.AddComponent<UnitTargetable>();
        targetable.unitType = type;
        // Bow, waist and stern, at deck height: a long hull is in reach as soon as its nearest end is.
        targetable.localTargets = [new(0f, 0.5f, length * 0.4f), new(0f, 0.5f, 0f), new(0f, 0.5f, -length * 0.4f)];
        var life = unit.AddComponent<UnitLife>();
        (life.maxLife, life.unitDead, life.unitStats, life.unitType) = (Require(info.maxLife, info, nameof(info.maxLife)), settings.unitDead, stats, type);
        var colliders = unit.AddComponent<UnitColliderReference>();
        (colliders.gameplayCollider, colliders.fleetConfigurationCollider) = (hull, selection);
        var model = unit.AddComponent<UnitModelReference>();
        (model.meshRenderer, model.sailMaterialIndex) = (sails, 0);
        // The floating life bar and level badge, well above the tallest mast.
        Combat.Display.UnitWidget.Attach(unit, 3.2f + length * 0.65f, static name => GameContent.uiArt?.TryGet(name, out var sprite) == true ? sprite : null,
            GameContent.bodyFont, settings.unitInitialization, settings.levelChange, settings.combatStart, settings.unitDamaged, settings.unitHealed);
        // The wreck copies the model before the unit's own death answer switches it off.
        Combat.Display.UnitWreck.Attach(unit, Effects.EffectTemplates.shipDeath, settings.unitDead, UnitStatsPriority);

        var shooting = unit.AddComponent<UnitShooting>();
        shooting.impactEffect = Require(data.impactEffect, data, nameof(data.impactEffect));
        (shooting.range, shooting.cadence, shooting.bulletSpeed) = (data.range, info.cadence, data.bulletSpeed);
        (shooting.projectileType, shooting.projectilesPool) = (data.projectileType, Require(data.projectilesPool, data, nameof(data.projectilesPool)));
        (shooting.unitStats, shooting.unitTeam, shooting.shootOverObstacle) = (stats, team, data.shootOverObstacle);
        shooting.cannons = Cannons(unit, guns);

        var tree = unit.AddComponent<BehaviourTreeOwner>();
        tree.graph = ShipBehaviour;
        // The battle start switches it on; until then the unit is only arranged.
        tree.enabled = false;
        var movement = unit.AddComponent<UnitMovement>();
        movement.maxSpeed = Require(info.speed, info, nameof(info.speed));
        (movement.maxRotateSpeed, movement.force, movement.torque) = (data.maxRotateSpeed, data.force, data.torque);
        (movement.rotationAngleStopThreshold, movement.rotationAdvanceFactor) = (data.rotationAngleStopThreshold, data.rotationAdvanceFactor);
        (movement.drag, movement.angularDrag, movement.mass) = (data.drag, data.angularDrag, data.mass);
        (movement.obstacleDetectionDistance, movement.obstacleEvasionAngle) = (settings.obstacleDetectionDistance, settings.obstacleEvasionAngle);
        (movement.raycastHeight, movement.limitOffset, movement.unitReachedLimit) = (settings.raycastHeight, settings.limitOffset, settings.unitReachedLimit);
        (movement.rb, movement.unitStats, movement.unitTeam, movement.behaviourTree) = (rb, stats, team, tree);

        Listen(unit, settings.unitInitialization, UnitStatsPriority).Add(stats, static s => s.OnUnitInitialization());
        Listen(unit, settings.unitInitialization, UnitComponentsPriority)
            .Add(level, static l => l.OnUnitInitialization())
            .Add(life, static l => l.OnUnitInitialization())
            .Add(movement, static m => m.OnUnitInitialization())
            .Add(shooting, static s => s.OnUnitInitialization());
        Listen(unit, settings.levelChange, UnitStatsPriority).Add(stats, static s => s.OnUnitChangeLevel());
        Listen(unit, settings.levelChange, UnitComponentsPriority).Add(life, static l => l.OnUnitChangeLevel());
        ListenInt(unit, Require(settings.unitDamaged, settings, nameof(settings.unitDamaged))).Add(life, static (l, damage) => l.OnUnitDamaged(damage));
        ListenInt(unit, Require(settings.unitHealed, settings, nameof(settings.unitHealed))).Add(life, static (l, heal) => l.OnUnitHealed(heal));
        Listen(unit, settings.unitDead, UnitComponentsPriority).Add(life, static l => l.OnUnitDeath());
        Listen(unit, settings.unitReachedLimit, UnitComponentsPriority).Add(movement, static m => m.OnUnitReachedLimit());
        Listen(unit, settings.combatStart, UnitComponentsPriority)
            .Add(movement, static m => m.OnGameStart())
            .Add(colliders, static c => c.SetGameplayCollider())
            .Add(tree, static t => t.enabled = true);
    }

    /// <summary>
    /// Engage the enemy in range: bring a gun to bear, fire, reload. With nobody in range, a unit that has sailed
    /// through the enemy line comes about first, then every unit closes in on the nearest enemy. Asked every frame, so
    /// a push is pending at every physics step.
    /// </summary>
    /// <remarks>
    /// The target is chosen again on every tick while the guns are brought round, so a sunk or hidden target is
    /// dropped at once; the reload is never cut short, so the cadence holds even when targets come and go.
    /// </remarks>
    private static Node ShipBehaviour(BehaviourTreeOwner owner)
    {
        var go = owner.gameObject;
        var movement = go.RequireComponent<UnitMovement>();
        var shooting = go.RequireComponent<UnitShooting>();
        var team = go.RequireComponent<UnitTeam>();
        var board = owner.blackboard;
        board.Bind(SelectTargetAtRange.TargetsKey, () => team.EnemyFleet);
        board.Set(SelectTargetAtRange.RangeKey, shooting.range);
        board.BindField<UnitTargetable?>(SelectTargetAtRange.TargetKey, shooting, nameof(UnitShooting.target));
        return Tree.ReactiveSelector(
            Tree.Sequence("engage",
                Tree.ReactiveSequence(
                    new SelectTargetAtRange(),
                    Tree.Action("orientate cannons", () =>
                    {
                        movement.OrientateCannons();
                        return shooting.cannonsOrientatedToTarget ? Status.Success : Status.Running;
                    })),
                Tree.Action("shoot", shooting.ShootTarget),
                Tree.Wait(() => shooting.Cadence)),
            Tree.Sequence("come about",
                Tree.Condition("reached the fleet limit", () => movement.reachedFleetLimit),
                Tree.Action("turn towards the nearest enemy", () =>
                {
                    if (!TryNearestEnemy(team, go.transform.position, out var point) || movement.LookAt(point))
                    {
                        // Facing the fight again (or nobody left): from here on the unit closes in as usual.
                        movement.reachedFleetLimit = false;
                        return Status.Success;
                    }
                    return Status.Running;
                })),
            Tree.Action("go to the nearest enemy", () =>
            {
                movement.GoToNearestEnemy();
                return Status.Running;
            }));
    }

    private static bool TryNearestEnemy(UnitTeam team, Vector3 position, out Vector3 point)
    {
        point = default;
        var enemies = team.EnemyFleet;
        if (enemies is null)
            return false;
        float best = float.MaxValue;
        var targets = FleetTargetables.Of(enemies);
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || !target.isTargetable)
                continue;
            if (!target.TryClosestTargetWithin(position, best, out var p, out float squared))
                continue;
            if (squared < best)
                (best, point) = (squared, p);
        }
        return best < float.MaxValue;
    }

    private static GameObject[] Cannons(GameObject unit, Vector3[] guns)
    {
        var cannons = new GameObject[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            var cannon = GameObject.CreateTemplate("Bearing " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cannon.transform.SetParent(unit.transform, worldPositionStays: false);
            cannon.transform.localRotation = Rotations.LookRotation(guns[i]);
            cannons[i] = cannon;
        }
        return cannons;
    }

    private static Collider Shape(GameObject unit, string name, string layer, Vector3 size, bool trigger)
    {
        var child = GameObject.CreateTemplate(name);
        child.layer = LayerMask.NameToLayer(layer);
        child.transform.SetParent(unit.transform, worldPositionStays: false);
        var box = child.AddComponent<BoxCollider>();
        (box.size, box.center, box.isTrigger) = (size, new Vector3(0f, size.Y / 2f, 0f), trigger);
        return box;
    }

    private static ScriptableListStorage Stats(params DataAsset?[] variables)
    {
        var storage = new ScriptableListStorage();
        foreach (var variable in variables)
            storage.list.Add(variable ?? throw new InvalidOperationException("A unit stat variable is missing"));
        return storage;
    }

    private static CallbackList Listen(GameObject unit, GameEvent? gameEvent, int priority)
    {
        var listener = unit.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, priority);
        return listener.response;
    }

    private static CallbackList<IntVariable> ListenInt(GameObject unit, GameEventInt gameEvent)
    {
        var listener = unit.AddComponent<GameEventIntListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, UnitComponentsPriority);
        return listener.response;
    }

    private static T Require<T>(T? value, DataAsset owner, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.name} has no {field}");
}
