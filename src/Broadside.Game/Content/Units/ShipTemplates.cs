using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Content.Units;

/// <summary>The ships that differ only in size and guns: they sail into range, bring a gun to bear and fire.</summary>
internal static class ShipTemplates
{
    /// <summary>A light, quick one-master that turns on the spot.</summary>
    [UnitTemplate("Sloop")]
    internal static void Sloop(GameObject unit, UnitKind kind) => Ship(unit, kind, length: 3.6f, beam: 1.4f, masts: 1, _broadside);

    /// <summary>Two masts, the all-rounder.</summary>
    [UnitTemplate("Brig")]
    internal static void Brig(GameObject unit, UnitKind kind) => Ship(unit, kind, length: 5f, beam: 1.8f, masts: 2, _broadside);

    /// <summary>A heavy three-master: slow to start and slow to turn, long guns, and chasers at bow and stern.</summary>
    [UnitTemplate("Frigate")]
    internal static void Frigate(GameObject unit, UnitKind kind) => Ship(unit, kind, length: 7f, beam: 2.4f, masts: 3, _broadsideAndChasers);

    /// <summary>A squat ketch with one heavy gun on the bow: it points its bow at the enemy and lobs from afar.</summary>
    [UnitTemplate("Bombard")]
    internal static void Bombard(GameObject unit, UnitKind kind) => Ship(unit, kind, length: 4.4f, beam: 2f, masts: 1, _bowGun);

    // Gun directions in the ship's own coordinates: a ship turns until the one nearest in angle bears.
    private static readonly Vector3[] _broadside = [Vector3.UnitX, -Vector3.UnitX];
    private static readonly Vector3[] _broadsideAndChasers = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Vector3[] _bowGun = [Vector3.UnitZ];

    private static void Ship(GameObject unit, UnitKind kind, float length, float beam, int masts, Vector3[] guns)
    {
        var body = UnitBody.Build(unit, kind, ShipShape(length, beam), u => ShipModel.Build(u, length, beam, masts, guns));
        body.AddShooting(guns);
        body.tree!.graph = ShipBehaviour;
    }

    /// <summary>
    /// A ship's footprint: the hull's box, bow, waist and stern target points at deck height (a long hull is in reach
    /// as soon as its nearest end is), and the widget well above the tallest mast.
    /// </summary>
    internal static UnitBody.Shape ShipShape(float length, float beam)
        => new(new Vector3(beam, 1f, length), [new(0f, 0.5f, length * 0.4f), new(0f, 0.5f, 0f), new(0f, 0.5f, -length * 0.4f)], 3.2f + length * 0.65f);

    /// <summary>
    /// Engage the enemy in range: bring a gun to bear, fire, reload. With nobody in range, a unit that has sailed
    /// through the enemy line comes about first, then every unit closes in on the nearest enemy. Asked every frame, so
    /// a push is pending at every physics step.
    /// </summary>
    /// <remarks>
    /// The target is chosen again on every tick while the guns are brought round, so a sunk or hidden target is
    /// dropped at once; the reload is never cut short, so the cadence holds even when targets come and go.
    /// </remarks>
    internal static Node ShipBehaviour(BehaviourTreeOwner owner)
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
                    if (UnitTemplates.NearestEnemy(team, go.transform.position, out var point) is null || movement.LookAt(point))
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
}
