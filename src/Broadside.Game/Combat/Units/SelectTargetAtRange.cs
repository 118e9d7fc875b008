using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// Whether the unit has an enemy to shoot: the nearest targetable one in range, unless an ally blocks the line of
/// fire, replaced by any enemy that blocks the unit's own course. Reads the blackboard's <c>targets</c> (the enemy
/// fleet's list) and <c>range</c> (the kind's shared range stat) and writes <c>target</c>.
/// </summary>
public sealed class SelectTargetAtRange : ConditionTask
{
    public const string TargetsKey = "targets";
    public const string RangeKey = "range";
    public const string TargetKey = "target";

    public UnitTeam? agentUnitTeam;
    public UnitShooting? agentUnitShooting;
    public UnitMovement? agentUnitMovement;

    /// <summary>The unit's own copy of the range stat.</summary>
    public FloatVariable? instanceRange;

    private Transform _agent = null!; // set in OnInitialize, before the first check
    private int _obstacleMask;

    public SelectTargetAtRange() : base("select target at range")
    {
    }

    protected override void OnInitialize(TreeContext context)
    {
        _agent = context.transform;
        var go = context.gameObject;
        agentUnitTeam = go.GetComponent<UnitTeam>();
        agentUnitShooting = go.GetComponent<UnitShooting>();
        agentUnitMovement = go.GetComponent<UnitMovement>();
        context.blackboard.TryGet<FloatVariable?>(RangeKey, out var shared);
        instanceRange = go.GetComponent<UnitStats>()?.GetUnitStat(shared) ?? shared;
        _obstacleMask = LayerMask.GetMask("Obstacle");
    }

    protected override bool Check(TreeContext context)
    {
        if (!context.blackboard.TryGet<List<GameObject>?>(TargetsKey, out var targets) || targets is null)
            return false;
        float range = instanceRange?.Value ?? 0f;
        var position = _agent.position;
        float squaredRange = range * range;
        // The nearest enemy at any distance: the nearest within range is that one or none, and when there is none
        // the unit goes on to close in on exactly this enemy in the same tick (see UnitMovement.GoToNearestEnemy).
        var target = FleetTargetables.Nearest(targets, position, out var nearestPoint, out float best);
        bool anyEnemy = target is not null;
        if (!(best < squaredRange))
            target = null;
        var ownTeam = agentUnitTeam?.team;
        // A gun that fires over obstacles has no line of fire to keep clear, and no ray to cast for it.
        if (target is not null && agentUnitShooting is not { shootOverObstacle: true })
        {
            var blocker = FirstUnitAlong(target.transform.position - position, range);
            if (blocker is not null && ReferenceEquals(blocker.team, ownTeam))
                target = null;
        }
        if (agentUnitMovement is not null)
        {
            var blocker = FirstUnitAlong(agentUnitMovement.desiredDirection, range);
            if (blocker is not null && !ReferenceEquals(blocker.team, ownTeam) && blocker.GetComponent<UnitTargetable>() is { } ahead)
                target = ahead;
        }
        context.blackboard.Set(TargetKey, target);
        if (target is null)
            agentUnitMovement?.RememberNearestEnemy(targets, position, anyEnemy, nearestPoint);
        return target is not null;
    }

    private UnitTeam? FirstUnitAlong(Vector3 direction, float distance)
    {
        var origin = _agent.position;
        origin.Y += agentUnitMovement?.raycastHeight?.Value ?? 0f;
        if (!Physics.Raycast(origin, direction, out var hit, distance, _obstacleMask, _agent.gameObject))
            return null;
        return hit.transform.GetComponent<UnitTeam>();
    }
}
