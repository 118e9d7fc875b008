using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The templates of the sea creatures and the mine, with their behaviour trees.</summary>
internal static class CreatureTemplates
{
    [UnitTemplate("Shark")]
    internal static void Shark(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(1f, 1f, 2.8f), [new(0f, 0.3f, 1f), new(0f, 0.3f, -0.8f)], 3f, burstsOnDeath: false), CreatureModel.Shark);
        var shark = AddShark(unit, body);
        body.AddAbilityStats(shark.attackReadinessRange, shark.biteRecovery);
        body.OnInitialization().Add(shark, static s => s.OnUnitInitialization());
        body.tree!.graph = SharkBehaviour;
    }

    /// <summary>The biting part of a unit: a shark's whole attack, and the spider's ordinary one.</summary>
    internal static Shark AddShark(GameObject unit, UnitBody body)
    {
        var shark = body.values.Fill(unit.AddComponent<Shark>());
        shark.animator = unit.GetComponent<Animator>();
        (shark.unitAttack, shark.unitStats, shark.unitMovement, shark.unitTeam, shark.rb) =
            (body.settings.unitAttack, body.stats, body.movement, body.team, body.rb);
        shark.parentConstraint = unit.AddComponent<ParentConstraint>();
        // The victim's death reaches the shark only while it bites: the listener's instance is the victim then.
        var death = unit.AddComponent<GameEventListener>();
        (death.gameEvent, death.instance, death.priority) = (body.settings.unitDead, null, UnitTemplates.UnitComponentsPriority);
        death.response.Add(shark, static s => s.OnTargetDeath());
        shark.targetDeathEvent = death;
        body.On(body.settings.unitAttack).Add(shark, static s => s.Attack());
        return shark;
    }

    /// <summary>
    /// While it hangs on to a victim it does nothing else. Otherwise it keeps to the weakest enemy, swims at it and,
    /// when ready, bites as soon as it is close and facing it; with no target it makes for the nearest enemy.
    /// </summary>
    internal static Node SharkBehaviour(BehaviourTreeOwner owner)
    {
        var go = owner.gameObject;
        var shark = go.RequireComponent<Shark>();
        var movement = go.RequireComponent<UnitMovement>();
        return Tree.ReactiveSelector(
            Tree.Condition("hanging on", () => shark.isBiting),
            Tree.ReactiveSequence("hunt the weakest",
                Tree.Action("choose the weakest enemy", () =>
                {
                    shark.SelectTarget();
                    return shark.target is null ? Status.Failure : Status.Success;
                }),
                Tree.Action("swim at it and bite", () =>
                {
                    shark.GoToTarget();
                    if (shark.readyToAttack)
                        shark.TryAttacking();
                    return shark.target is null ? Status.Failure : Status.Running;
                })),
            Tree.Action("make for the nearest enemy", () =>
            {
                movement.GoToNearestEnemy();
                return Status.Running;
            }));
    }

    [UnitTemplate("Whale")]
    internal static void Whale(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(2.6f, 1.6f, 6.4f), [new(0f, 0.6f, 2.4f), new(0f, 0.6f, 0f), new(0f, 0.6f, -2.4f)], 4.6f, burstsOnDeath: false), CreatureModel.Whale);
        var whale = body.values.Fill(unit.AddComponent<Whale>());
        whale.animator = unit.GetComponent<Animator>();
        (whale.unitAttack, whale.unitStats, whale.unitTeam) = (body.settings.unitAttack, body.stats, body.team);
        body.OnInitialization().Add(whale, static w => w.OnUnitInitialization());
        body.On(body.settings.unitAttack).Add(whale, static w => w.Attack());
        body.tree!.graph = WhaleBehaviour;
    }

    /// <summary>Swims at the nearest enemy until it is within reach, holds there, and splashes whenever it is ready.</summary>
    private static Node WhaleBehaviour(BehaviourTreeOwner owner)
    {
        var go = owner.gameObject;
        var whale = go.RequireComponent<Whale>();
        var movement = go.RequireComponent<UnitMovement>();
        var team = go.RequireComponent<UnitTeam>();
        return Tree.ReactiveSelector(
            Tree.ReactiveSequence("close in and splash",
                Tree.Action("choose the nearest enemy", () =>
                {
                    whale.target = UnitTemplates.NearestEnemy(team, go.transform.position, out _);
                    return whale.target is null ? Status.Failure : Status.Success;
                }),
                Tree.Action("swim in and splash", () =>
                {
                    var point = whale.target!.GetClosestTargetTo(go.transform.position);
                    float reach = whale.attackReadinessRange?.Value ?? 0f;
                    // It keeps coming until well inside its reach, so that the blast catches more than the edge.
                    if (Vector3.DistanceSquared(point, go.transform.position) > 0.36f * reach * reach)
                        movement.MoveInDirection(Direction(go.transform.position, point), movement.Force);
                    if (whale.readyToAttack)
                        whale.TryAttacking();
                    return Status.Running;
                })),
            Tree.Action("advance", () =>
            {
                movement.Advance();
                return Status.Running;
            }));
    }

    [UnitTemplate("Stingray")]
    internal static void Stingray(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(3f, 0.8f, 2.4f), [new(0f, 0.2f, 0.6f), new(0f, 0.2f, -0.6f)], 2.8f, burstsOnDeath: false), CreatureModel.Stingray);
        var ray = body.values.Fill(unit.AddComponent<Stingray>());
        body.AddAbilityStats(ray.attackCadence);
        ray.animator = unit.GetComponent<Animator>();
        ray.gameplayLimits = UnitBody.Require(body.settings.gameplayLimits, body.settings, nameof(body.settings.gameplayLimits));
        (ray.unitStats, ray.unitLife, ray.unitTeam, ray.unitTargetable, ray.unitMovement, ray.collider) =
            (body.stats, body.life, body.team, body.targetable, body.movement, body.hull);
        ray.electricAttack = body.AddVolume("Electric Field", height: 1.5f);
        ray.electricAttack.gameObject.SetActive(false);
        CreatureEffects.Electric(ray.electricAttack.gameObject.AddComponent<ParticleSystem>());
        ray.unitEffects = unit.transform.Find("UnitUI")?.gameObject;
        ray.stingrayTrail = CreatureEffects.Wake(unit.transform, "Trail");
        ray.stingrayBubbles = CreatureEffects.Bubbles(unit.transform, "Bubbles");
        body.OnInitialization().Add(ray, static r => r.OnUnitInitialization());
        body.tree!.graph = StingrayBehaviour;
    }

    /// <summary>
    /// First the crossing: it dives at once and swims straight on under the enemy line until it surfaces behind it.
    /// Then it fights: it goes for the nearest enemy, and while one is inside its field it keeps the bursts going.
    /// </summary>
    private static Node StingrayBehaviour(BehaviourTreeOwner owner)
    {
        var go = owner.gameObject;
        var ray = go.RequireComponent<Stingray>();
        var movement = go.RequireComponent<UnitMovement>();
        var team = go.RequireComponent<UnitTeam>();
        return Tree.ReactiveSelector(
            Tree.ReactiveSequence("cross under water",
                Tree.Condition("not yet across", () => !ray.reachedMirror),
                Tree.Action("dive and swim on", () =>
                {
                    if (!ray.immersed)
                        ray.Immerse();
                    movement.Advance();
                    return Status.Running;
                })),
            Tree.Action("fight", () =>
            {
                ray.target = UnitTemplates.NearestEnemy(team, go.transform.position, out var point);
                if (ray.target is null)
                {
                    if (ray.attacking)
                        ray.StopAttacking();
                    movement.Advance();
                    return Status.Running;
                }
                float range = ray.attackRange?.Value ?? 0f;
                bool inField = Vector3.DistanceSquared(point, go.transform.position) <= range * range;
                if (inField)
                    ray.Attack();
                else if (ray.attacking)
                    ray.StopAttacking();
                // Right on top of its prey it only turns with it; further off it swims in.
                if (Vector3.DistanceSquared(point, go.transform.position) > 0.25f * range * range)
                    movement.MoveInDirection(Direction(go.transform.position, point), movement.Force);
                return Status.Running;
            }));
    }

    [UnitTemplate("AquaticMine")]
    internal static void Mine(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(1.3f, 1f, 1.3f), [new(0f, 0.3f, 0f)], 2.2f, moves: false), CreatureModel.Mine);
        var mine = body.values.Fill(unit.AddComponent<AquaticMine>());
        mine.deadEvent = body.settings.unitDead;
        (mine.unitStats, mine.unitTeam) = (body.stats, body.team);
        var moored = unit.AddComponent<UnitStatic>();
        // What sails over a mine touches it rather than bumping into it.
        (moored.rb, moored.collider, moored.isTrigger) = (body.rb, body.hull, true);
        body.OnInitialization().Add(mine, static m => m.OnUnitInitialization());
        body.OnCombatStart()
            .Add(moored, static m => m.OnGameStart())
            .Add(mine, static m => m.ActivateMine());
    }

    internal static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
