using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The shark: a biter that goes for the weakest enemy and hangs on. The spider bites the same way.</summary>
internal static class SharkTemplate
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
}
