using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Combat;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The components every unit kind has alike, built onto a template: its body and shapes, kind, stats and level,
/// side, target points, life, model reference and floating widget; for a kind that moves, its steering and its
/// behaviour tree, off until the battle starts.
/// </summary>
internal sealed class UnitBody
{
    public required GameObject unit;
    public required UnitTemplateData data;
    public required UnitTemplateSettings settings;
    public required Rigidbody rb;
    public required Collider hull;
    public required UnitType type;
    public required UnitStats stats;
    public required UnitLevel level;
    public required UnitTeam team;
    public required UnitTargetable targetable;
    public required UnitLife life;
    public required UnitColliderReference colliders;
    public required UnitModelReference model;
    public BehaviourTreeOwner? tree;
    public UnitMovement? movement;

    /// <summary>What a kind's template gives the common builder.</summary>
    public readonly record struct Shape(
        Vector3 hullSize,
        Vector3[] targets,
        float widgetHeight,
        bool moves = true,
        float hullHeight = 1f,
        bool burstsOnDeath = true);

    /// <summary>
    /// Builds the common components. <paramref name="model"/> adds the kind's look and returns the renderer that
    /// takes the side's colour.
    /// </summary>
    public static UnitBody Build(GameObject unit, UnitTemplateData data, Shape shape, Func<GameObject, MeshRenderer> model)
    {
        var settings = Require(data.settings, data, nameof(data.settings));
        var info = Require(data.unitInfo, data, nameof(data.unitInfo));

        var rb = unit.AddComponent<Rigidbody>();
        rb.mass = Require(data.mass, data, nameof(data.mass)).Value;
        // Inert until initialised and the battle starts: the loader and the fleet screen place it by hand.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.drag = 9999f;
        var hull = AddBox(unit, "Hull", "Obstacle", new Vector3(shape.hullSize.X, shape.hullHeight, shape.hullSize.Z), trigger: false);
        // A little larger than the hull, so that a tap near the edge still picks the unit while the fleet is arranged.
        var selection = AddBox(unit, "Selection", "Unit", new Vector3(shape.hullSize.X + 0.6f, shape.hullHeight, shape.hullSize.Z + 0.6f), trigger: true);
        var coloured = model(unit);

        var type = unit.AddComponent<UnitType>();
        type.unitInfo = info;
        var stats = unit.AddComponent<UnitStats>();
        stats.unitStats.Add(Require(settings.offence, settings, nameof(settings.offence)), Stats([info.damage, .. data.OffenceStats()]));
        stats.unitStats.Add(Require(settings.defence, settings, nameof(settings.defence)), Stats([info.maxLife]));
        if (shape.moves)
        {
            stats.unitStats.Add(Require(settings.mobility, settings, nameof(settings.mobility)), Stats([info.speed, data.maxRotateSpeed, data.force, data.torque]));
            stats.unitStats.Add(Require(settings.handling, settings, nameof(settings.handling)),
                Stats([data.rotationAngleStopThreshold, data.rotationAdvanceFactor, data.drag, data.angularDrag, data.mass]));
        }
        if (data.range is not null || info.cadence is not null)
            stats.unitStats.Add(Require(settings.gunnery, settings, nameof(settings.gunnery)), Stats(Present(data.range, info.cadence, data.bulletSpeed)));
        var own = data.AbilityStats().ToArray();
        if (own.Length > 0)
            stats.unitStats.Add(Require(settings.ability, settings, nameof(settings.ability)), Stats(own));
        var level = unit.AddComponent<UnitLevel>();
        level.levelChange = settings.levelChange;
        level.unitScalingFactor = info.levelScaling;
        level.statGroupScalingFactor.Add(settings.offence!, Require(settings.offenceScaling, settings, nameof(settings.offenceScaling)));
        level.statGroupScalingFactor.Add(settings.defence!, Require(settings.defenceScaling, settings, nameof(settings.defenceScaling)));
        if (shape.moves)
            level.statGroupScalingFactor.Add(settings.mobility!, Require(settings.mobilityScaling, settings, nameof(settings.mobilityScaling)));
        level.unitType = type;
        stats.unitLevel = level;
        unit.AddComponent<UnitStateModifiers>();

        var team = unit.AddComponent<UnitTeam>();
        var targetable = unit.AddComponent<UnitTargetable>();
        targetable.unitType = type;
        targetable.localTargets = shape.targets;
        var life = unit.AddComponent<UnitLife>();
        (life.maxLife, life.unitDead, life.unitStats, life.unitType) = (Require(info.maxLife, info, nameof(info.maxLife)), settings.unitDead, stats, type);
        var colliders = unit.AddComponent<UnitColliderReference>();
        (colliders.gameplayCollider, colliders.fleetConfigurationCollider) = (hull, selection);
        var modelReference = unit.AddComponent<UnitModelReference>();
        (modelReference.meshRenderer, modelReference.sailMaterialIndex) = (coloured, 0);
        Combat.Display.UnitWidget.Attach(unit, shape.widgetHeight, static name => GameContent.uiArt?.TryGet(name, out var sprite) == true ? sprite : null,
            GameContent.bodyFont, settings.unitInitialization, settings.levelChange, settings.combatStart, settings.unitDamaged, settings.unitHealed);
        // Its look goes under when it dies; a ship bursts into fire and planks first, a creature just sinks.
        Combat.Display.UnitWreck.Attach(unit, shape.burstsOnDeath ? Effects.EffectTemplates.shipDeath : null, settings.unitDead, UnitTemplates.UnitStatsPriority);

        var body = new UnitBody
        {
            unit = unit, data = data, settings = settings, rb = rb, hull = hull, type = type, stats = stats, level = level,
            team = team, targetable = targetable, life = life, colliders = colliders, model = modelReference,
        };
        if (shape.moves)
            body.AddMovement(info);

        Listen(unit, settings.unitInitialization, UnitTemplates.UnitStatsPriority).Add(stats, static s => s.OnUnitInitialization());
        var initialise = Listen(unit, settings.unitInitialization, UnitTemplates.UnitComponentsPriority)
            .Add(level, static l => l.OnUnitInitialization())
            .Add(life, static l => l.OnUnitInitialization());
        if (body.movement is not null)
            initialise.Add(body.movement, static m => m.OnUnitInitialization());
        Listen(unit, settings.levelChange, UnitTemplates.UnitStatsPriority).Add(stats, static s => s.OnUnitChangeLevel());
        Listen(unit, settings.levelChange, UnitTemplates.UnitComponentsPriority).Add(life, static l => l.OnUnitChangeLevel());
        ListenInt(unit, Require(settings.unitDamaged, settings, nameof(settings.unitDamaged))).Add(life, static (l, damage) => l.OnUnitDamaged(damage));
        ListenInt(unit, Require(settings.unitHealed, settings, nameof(settings.unitHealed))).Add(life, static (l, heal) => l.OnUnitHealed(heal));
        Listen(unit, settings.unitDead, UnitTemplates.UnitComponentsPriority).Add(life, static l => l.OnUnitDeath());
        var start = Listen(unit, settings.combatStart, UnitTemplates.UnitComponentsPriority);
        if (body.movement is not null)
            start.Add(body.movement, static m => m.OnGameStart());
        start.Add(colliders, static c => c.SetGameplayCollider());
        if (body.tree is not null)
        {
            start.Add(body.tree, static t => t.enabled = true);
            Listen(unit, settings.unitReachedLimit, UnitTemplates.UnitComponentsPriority).Add(body.movement!, static m => m.OnUnitReachedLimit());
        }
        return body;
    }

    /// <summary>The kind's guns: one bearing per direction in the unit's own space, and the shots of its data.</summary>
    public UnitShooting AddShooting(Vector3[] guns)
    {
        var info = data.unitInfo!;
        var shooting = unit.AddComponent<UnitShooting>();
        shooting.impactEffect = Require(data.impactEffect, data, nameof(data.impactEffect));
        (shooting.range, shooting.cadence, shooting.bulletSpeed) = (data.range, info.cadence, data.bulletSpeed);
        (shooting.projectileType, shooting.projectilesPool) = (data.projectileType, Require(data.projectilesPool, data, nameof(data.projectilesPool)));
        (shooting.unitStats, shooting.unitTeam, shooting.shootOverObstacle) = (stats, team, data.shootOverObstacle);
        shooting.cannons = Cannons(guns);
        OnInitialization().Add(shooting, static s => s.OnUnitInitialization());
        return shooting;
    }

    /// <summary>A listener of the unit's initialisation, after its stat copies exist.</summary>
    public CallbackList OnInitialization() => Listen(unit, settings.unitInitialization, UnitTemplates.UnitComponentsPriority);

    public CallbackList OnCombatStart() => Listen(unit, settings.combatStart, UnitTemplates.UnitComponentsPriority);

    /// <summary>A listener of <paramref name="gameEvent"/> raised for this unit.</summary>
    public CallbackList On(GameEvent? gameEvent) => Listen(unit, gameEvent, UnitTemplates.UnitComponentsPriority);

    public CallbackList<IntVariable> OnInt(GameEventInt? gameEvent) => ListenInt(unit, Require(gameEvent, settings, "an int event"));

    /// <summary>
    /// A trigger volume on a child that applies an effect over time: a unit sphere (radius 0.5), scaled by its owner
    /// to the range it covers, on the layer that only meets the units' hulls.
    /// </summary>
    public EffectOverTimeCollider AddVolume(string name, float height = 1f)
    {
        var child = GameObject.CreateTemplate(name);
        child.layer = CombatLayers.EffectVolume;
        child.transform.SetParent(unit.transform, worldPositionStays: false);
        child.transform.localScale = new Vector3(1f, height, 1f);
        var sphere = child.AddComponent<SphereCollider>();
        (sphere.radius, sphere.isTrigger) = (0.5f, true);
        var volume = child.AddComponent<EffectOverTimeCollider>();
        volume.unitGO = unit;
        return volume;
    }

    private void AddMovement(Persistence.UnitInfo info)
    {
        tree = unit.AddComponent<BehaviourTreeOwner>();
        // The battle start switches it on; until then the unit is only arranged.
        tree.enabled = false;
        movement = unit.AddComponent<UnitMovement>();
        movement.maxSpeed = Require(info.speed, info, nameof(info.speed));
        (movement.maxRotateSpeed, movement.force, movement.torque) = (data.maxRotateSpeed, data.force, data.torque);
        (movement.rotationAngleStopThreshold, movement.rotationAdvanceFactor) = (data.rotationAngleStopThreshold, data.rotationAdvanceFactor);
        (movement.drag, movement.angularDrag, movement.mass) = (data.drag, data.angularDrag, data.mass);
        (movement.obstacleDetectionDistance, movement.obstacleEvasionAngle) = (settings.obstacleDetectionDistance, settings.obstacleEvasionAngle);
        (movement.raycastHeight, movement.limitOffset, movement.unitReachedLimit) = (settings.raycastHeight, settings.limitOffset, settings.unitReachedLimit);
        (movement.rb, movement.unitStats, movement.unitTeam, movement.behaviourTree) = (rb, stats, team, tree);
    }

    private GameObject[] Cannons(Vector3[] guns)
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

    private static Collider AddBox(GameObject unit, string name, string layer, Vector3 size, bool trigger)
    {
        var child = GameObject.CreateTemplate(name);
        child.layer = LayerMask.NameToLayer(layer);
        child.transform.SetParent(unit.transform, worldPositionStays: false);
        var box = child.AddComponent<BoxCollider>();
        (box.size, box.center, box.isTrigger) = (size, new Vector3(0f, size.Y / 2f, 0f), trigger);
        return box;
    }

    private static Engine.Assets.DataAsset?[] Present(params Engine.Assets.DataAsset?[] variables) => variables.Where(static v => v is not null).ToArray();

    private static ScriptableListStorage Stats(Engine.Assets.DataAsset?[] variables)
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
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, UnitTemplates.UnitComponentsPriority);
        return listener.response;
    }

    public static T Require<T>(T? value, Engine.Assets.DataAsset owner, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.name} has no {field}");
}
