using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Content.Units;

/// <summary>The stingray: it crosses under water and electrifies the enemies around it in bursts.</summary>
internal static class StingrayTemplate
{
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
                    movement.MoveInDirection(UnitTemplates.Direction(go.transform.position, point), movement.Force);
                return Status.Running;
            }));
    }
}
