/*
 * Builds the whale's template and supplies its behaviour tree. UnitTemplates finds the marked
 * builder by its attribute and runs it when the whale's UnitKind has loaded; the builder adds the
 * components, binds their events and sets the tree's graph. The tree attacks while there is an
 * enemy and otherwise advances.
 */
using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Content.Units;

/// <summary>The whale: it closes in and splashes everything around it.</summary>
internal static class WhaleTemplate
{
    [UnitTemplate("Whale")]
    internal static void Whale(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(2.6f, 1.6f, 6.4f), [new(0f, 0.6f, 2.4f), new(0f, 0.6f, 0f), new(0f, 0.6f, -2.4f)], 4.6f, burstsOnDeath: false), CreatureModel.Whale);
        var whale = body.values.Fill(unit.AddComponent<Whale>());
        whale.animator = unit.GetComponent<Animator>();
        (whale.unitAttack, whale.unitStats, whale.unitTeam) = (body.settings.unitAttack, body.stats, body.team);
        body.OnInitialization().Add(whale, static w => w.OnUnitInitialization());
        body.On(body.settings.unitAttack).Add(whale, static w => w.Attack());
        // Assigned, not called: the graph function receives an owner and looks the components up
        // on that owner's object, so it uses nothing from this method.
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
                    // Failure, also returned when the team has no enemy fleet, drops the selector
                    // through to advancing.
                    return whale.target is null ? Status.Failure : Status.Success;
                }),
                Tree.Action("swim in and splash", () =>
                {
                    // The target is not null here, because the sequence gets this far only after
                    // the choice succeeded.
                    var point = whale.target!.GetClosestTargetTo(go.transform.position);
                    // An unset range counts as 0. The distance test compares squares, and 0.36 is
                    // 0.6 squared: with a reach of 10 the whale swims on while farther than 6.
                    float reach = whale.attackReadinessRange?.Value ?? 0f;
                    // It keeps coming until well inside its reach, so that the blast catches more than the edge.
                    if (Vector3.DistanceSquared(point, go.transform.position) > 0.36f * reach * reach)
                        movement.MoveInDirection(UnitTemplates.Direction(go.transform.position, point), movement.Force);
                    if (whale.readyToAttack)
                        whale.TryAttacking();
                    // Running even after a splash, so the selector does not go on to advance.
                    return Status.Running;
                })),
            Tree.Action("advance", () =>
            {
                movement.Advance();
                return Status.Running;
            }));
    }
}
