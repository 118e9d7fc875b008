using System.Numerics;
using Broadside.Engine.Assets;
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
    public required UnitKind kind;
    public required UnitTemplateSettings settings;

    /// <summary>The kind's authored values; each component that takes some is handed to it right after it is added.</summary>
    public required ComponentValues values;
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

    // The offence list grows with the kind's own levelled numbers (a captain's heal), added once its components exist.
    private ScriptableListStorage _offence = null!;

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
    /// takes the side's colour. The kind's <c>UnitType</c> values name its <c>UnitInfo</c>; a kind that moves gives its
    /// <c>UnitMovement</c> values (its mass is the body's), one that never moves may give the <c>Rigidbody</c>'s.
    /// </summary>
    public static UnitBody Build(GameObject unit, UnitKind kind, Shape shape, Func<GameObject, MeshRenderer> model)
    {
        var settings = Require(kind.settings, kind, nameof(kind.settings));
        var values = Require(kind.components, kind, nameof(kind.components));

        var rb = unit.AddComponent<Rigidbody>();
        values.TryFill(rb);
        // Inert until initialised and the battle starts: the loader and the fleet screen place it by hand.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.drag = 9999f;
        var hull = AddBox(unit, "Hull", "Obstacle", new Vector3(shape.hullSize.X, shape.hullHeight, shape.hullSize.Z), trigger: false);
        // A little larger than the hull, so that a tap near the edge still picks the unit while the fleet is arranged.
        var selection = AddBox(unit, "Selection", "Unit", new Vector3(shape.hullSize.X + 0.6f, shape.hullHeight, shape.hullSize.Z + 0.6f), trigger: true);
        var coloured = model(unit);

        var type = values.Fill(unit.AddComponent<UnitType>());
        var info = Require(type.unitInfo, kind, nameof(type.unitInfo));
        var stats = unit.AddComponent<UnitStats>();
        // The groups keep this order: offence, defence, then mobility and handling (steering), gunnery (guns), ability.
        var offence = Stats([info.damage]);
        stats.unitStats.Add(Require(settings.offence, settings, nameof(settings.offence)), offence);
        stats.unitStats.Add(Require(settings.defence, settings, nameof(settings.defence)), Stats([info.maxLife]));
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
            unit = unit, kind = kind, settings = settings, values = values, _offence = offence, rb = rb, hull = hull, type = type, stats = stats, level = level,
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

    /// <summary>The kind's guns: one bearing per direction in the unit's own space, and the shots of its values.</summary>
    public UnitShooting AddShooting(Vector3[] guns)
    {
        var info = type.unitInfo!;
        var shooting = values.Fill(unit.AddComponent<UnitShooting>());
        shooting.cadence = info.cadence;
        (shooting.unitStats, shooting.unitTeam) = (stats, team);
        stats.unitStats.Add(Require(settings.gunnery, settings, nameof(settings.gunnery)), Stats(Present(shooting.range, info.cadence, shooting.bulletSpeed)));
        shooting.cannons = Cannons(guns);
        OnInitialization().Add(shooting, static s => s.OnUnitInitialization());
        return shooting;
    }

    /// <summary>A number of the kind's own that grows with the level like its damage (a captain's heal).</summary>
    public void AddOffenceStat(DataAsset? variable) => _offence.list.Add(variable ?? throw new InvalidOperationException("A unit stat variable is missing"));

    /// <summary>The kind's own numbers that every unit copies and no level changes (reaches, timings, energies).</summary>
    public void AddAbilityStats(params DataAsset?[] variables)
        => stats.unitStats.Add(Require(settings.ability, settings, nameof(settings.ability)), Stats(variables));

    /// <summary>
    /// The ability's effect, which must be of the kind whose amount is a stat of the unit, so that the amount grows
    /// with the level; null when the file gave none (reported already).
    /// </summary>
    public static T? Levelled<T>(CombatEffect? effect, UnitKind kind, string field) where T : CombatEffect => effect switch
    {
        null => null,
        T levelled => levelled,
        _ => throw new InvalidOperationException($"{kind.name}'s {field} '{effect.name}' is a {effect.GetType().Name}, not the {typeof(T).Name} whose amount grows with the level"),
    };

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
        movement = values.Fill(unit.AddComponent<UnitMovement>());
        movement.maxSpeed = Require(info.speed, info, nameof(info.speed));
        if (movement.mass is not null)
            rb.mass = movement.mass.Value;
        stats.unitStats.Add(Require(settings.mobility, settings, nameof(settings.mobility)), Stats([info.speed, movement.maxRotateSpeed, movement.force, movement.torque]));
        stats.unitStats.Add(Require(settings.handling, settings, nameof(settings.handling)),
            Stats([movement.rotationAngleStopThreshold, movement.rotationAdvanceFactor, movement.drag, movement.angularDrag, movement.mass]));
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

    private static DataAsset?[] Present(params DataAsset?[] variables) => variables.Where(static v => v is not null).ToArray();

    private static ScriptableListStorage Stats(DataAsset?[] variables)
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

    public static T Require<T>(T? value, DataAsset owner, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.name} has no {field}");
}
