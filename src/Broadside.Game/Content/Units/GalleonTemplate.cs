using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Content.Models;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The galleon: a towering four-master that bears down on the nearest enemy, fires whichever gun sees an enemy in
/// line, and shreds and rams whatever comes close to its hull.
/// </summary>
internal static class GalleonTemplate
{
    private const string Name = "Galleon";
    private const float Length = 8.5f;
    private const float Beam = 3f;

    /// <summary>Within this distance of its target (hull to hull, roughly) the galleon stops steering and rams.</summary>
    private const float RamDistance = 7f;

    [UnitTemplate(Name)]
    internal static void Build(GameObject unit, UnitKind kind)
    {
        var shape = ShipShapes.For(Name, Length, Beam, 4);
        var body = UnitBody.Build(unit, kind, ShipTemplates.ShipShape(Length, Beam), u => ShipModel.Build(u, shape));
        var shooting = body.AddShooting(shape.cannons);

        var galeon = body.values.Fill(unit.AddComponent<Galeon>());
        body.AddOffenceStat(UnitBody.Levelled<DamageEffect>(galeon.shredderEffect, kind, nameof(galeon.shredderEffect))?.damage);
        body.AddAbilityStats(galeon.shreddingCadence);
        (galeon.unitAttack, galeon.unitStats, galeon.unitMovement, galeon.unitShooting, galeon.unitTeam) =
            (body.settings.unitAttack, body.stats, body.movement, shooting, body.team);
        // The shredder hugs the hull: a flat disc a little longer than the ship.
        galeon.shredder = body.AddVolume("Shredder");
        float reach = galeon.shredderRange?.Value ?? 0f;
        galeon.shredder.transform.localScale = new Vector3(2f * reach, 1f, 2f * reach);

        body.OnInitialization().Add(galeon, static g => g.OnUnitInitialization());
        body.On(body.settings.unitAttack).Add(shooting, static s => s.ShootTarget());
        body.tree!.graph = Behaviour;
    }

    /// <summary>
    /// Every tick both halves run: the look-out along the guns, and the helm: ram the target once close, else bear
    /// down on the nearest enemy; after sailing through the enemy line it comes about first, as every ship does.
    /// </summary>
    private static Node Behaviour(BehaviourTreeOwner owner)
    {
        var go = owner.gameObject;
        var galeon = go.RequireComponent<Galeon>();
        var movement = go.RequireComponent<UnitMovement>();
        var team = go.RequireComponent<UnitTeam>();
        return Tree.Parallel(ParallelPolicy.SucceedOnAll,
            Tree.Action("look out along the guns", () =>
            {
                galeon.ShootCannon();
                return Status.Running;
            }),
            // The helm starts over whenever it finishes (coming about succeeds), or the parallel would drop it.
            Tree.Repeat(Tree.ReactiveSelector(
                Tree.Sequence("come about",
                    Tree.Condition("reached the fleet limit", () => movement.reachedFleetLimit),
                    Tree.Action("turn towards the nearest enemy", () =>
                    {
                        if (UnitTemplates.NearestEnemy(team, go.transform.position, out var point) is null || movement.LookAt(point))
                        {
                            movement.reachedFleetLimit = false;
                            return Status.Success;
                        }
                        return Status.Running;
                    })),
                Tree.Action("ram or close in", () =>
                {
                    galeon.target = UnitTemplates.NearestEnemy(team, go.transform.position, out var point);
                    if (galeon.target is null)
                        movement.Advance();
                    else if (Vector3.DistanceSquared(point, go.transform.position) <= RamDistance * RamDistance)
                        galeon.PushTarget();
                    else
                        movement.GoToNearestEnemy();
                    return Status.Running;
                }))));
    }
}
