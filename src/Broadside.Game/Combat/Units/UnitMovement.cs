using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// Turns steering wishes into one pending force and one pending torque, handed to the physics in the next step and
/// only while the unit is below its speed and turn-rate limits, so a unit is never placed or turned by code.
/// Angles are signed degrees about the vertical: positive turns clockwise seen from above, as a positive torque does.
/// </summary>
public sealed class UnitMovement : Component
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The drag that holds a unit where it was placed until the battle starts.</summary>
    private const float HoldingDrag = 9999f;

    /// <summary>Position y and rotation about x and z frozen: the unit slides on the sea and turns about the vertical only.</summary>
    private const RigidbodyConstraints SeaPlane = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    // The nine below are replaced by the unit's stat copies at initialisation.

    /// <summary>Units per second at or above which no force is added.</summary>
    public FloatVariable? maxSpeed;

    /// <summary>Degrees per second at or above which no torque is added.</summary>
    [Required]
    public FloatVariable? maxRotateSpeed;

    [Required]
    public FloatVariable? force;

    [Required]
    public FloatVariable? torque;

    /// <summary>Degrees: a heading this close to the wanted one counts as facing it.</summary>
    [Required]
    public FloatVariable? rotationAngleStopThreshold;

    /// <summary>How much of its push a turning unit keeps, scaled by how far it still has to turn.</summary>
    [Required]
    public FloatVariable? rotationAdvanceFactor;

    [Required]
    public FloatVariable? drag;

    [Required]
    public FloatVariable? angularDrag;

    [Required]
    public FloatVariable? mass;

    // These stay shared by every unit of the kind.

    /// <summary>How far ahead allied units are looked for.</summary>
    public FloatVariable? obstacleDetectionDistance;

    /// <summary>Degrees by which the wanted direction is turned away from an allied unit ahead.</summary>
    public FloatVariable? obstacleEvasionAngle;

    /// <summary>Height above the unit's origin at which its rays start.</summary>
    public FloatVariable? raycastHeight;

    /// <summary>The side's heading, given by the fleet loader.</summary>
    public Vector3Variable? initialDirection;

    /// <summary>Raised for the unit <see cref="limitOffset"/> seconds after it has passed every enemy.</summary>
    public GameEvent? unitReachedLimit;

    /// <summary>Seconds.</summary>
    public FloatVariable? limitOffset;

    public Rigidbody? rb;

    public UnitStats? unitStats;

    public UnitTeam? unitTeam;

    /// <summary>Enabled only during the battle; the physics-step work runs only while it is.</summary>
    public BehaviourTreeOwner? behaviourTree;

    public bool reachedFleetLimit;

    /// <summary>True once the unit has been behind every enemy; never reset.</summary>
    public bool traspassedAllEnemyUnits;

    /// <summary>What the last <see cref="MoveInDirection"/> wanted, after turning away from allies.</summary>
    public Vector3 desiredDirection;

    public bool addForce;

    /// <summary>World coordinates.</summary>
    public Vector3 forceToAdd;

    public bool addTorque;

    /// <summary>The unit's own coordinates.</summary>
    public Vector3 torqueToAdd;

    [NonSerialized] private int _obstacleMask;
    // When the fleet limit is to be announced; NaN while nothing is pending. A timer per unit would allocate.
    [NonSerialized] private float _limitAt = float.NaN;
    [NonSerialized] private UnitShooting? _shooting;

    // The nearest enemy found by this tick's failed target search, for the approach that follows it in the same tick.
    [NonSerialized] private List<GameObject>? _searchedFleet;
    [NonSerialized] private Vector3 _searchedFrom;
    [NonSerialized] private int _searchedFrame = -1;
    [NonSerialized] private bool _searchFound;
    [NonSerialized] private Vector3 _searchPoint;

    public float Force
    {
        get => force?.Value ?? 0f;
        set
        {
            if (force is not null)
                force.Value = value;
        }
    }

    public float MaxSpeed
    {
        get => maxSpeed?.Value ?? 0f;
        set
        {
            if (maxSpeed is not null)
                maxSpeed.Value = value;
        }
    }

    public float MaxRotateSpeed
    {
        get => maxRotateSpeed?.Value ?? 0f;
        set
        {
            if (maxRotateSpeed is not null)
                maxRotateSpeed.Value = value;
        }
    }

    protected override void Awake() => _obstacleMask = LayerMask.GetMask("Obstacle");

    protected override void FixedUpdate()
    {
        if (behaviourTree is null || !behaviourTree.enabled)
            return;
        HandleForce();
        HandleTorque();
        LimitCheck();
    }

    protected override void OnDestroy()
    {
        // A unit that is gone must not be announced afterwards: the raise would reach listeners of no unit.
        _limitAt = float.NaN;
    }

    public void OnUnitInitialization()
    {
        if (unitStats is not null)
        {
            maxSpeed = unitStats.GetUnitStat(maxSpeed);
            maxRotateSpeed = unitStats.GetUnitStat(maxRotateSpeed);
            force = unitStats.GetUnitStat(force);
            torque = unitStats.GetUnitStat(torque);
            rotationAngleStopThreshold = unitStats.GetUnitStat(rotationAngleStopThreshold);
            rotationAdvanceFactor = unitStats.GetUnitStat(rotationAdvanceFactor);
            drag = unitStats.GetUnitStat(drag);
            angularDrag = unitStats.GetUnitStat(angularDrag);
            mass = unitStats.GetUnitStat(mass);
        }
        if (rb is not null)
        {
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            rb.drag = HoldingDrag;
        }
    }

    public void OnGameStart()
    {
        UpdateRB();
        if (rb is not null)
            rb.constraints = SeaPlane;
    }

    public void UpdateRB()
    {
        if (rb is null)
            return;
        if (drag is not null)
            rb.drag = drag.Value;
        if (angularDrag is not null)
            rb.angularDrag = angularDrag.Value;
        if (mass is not null)
            rb.mass = mass.Value;
    }

    public bool NeedsTorque(float angle) => MathF.Abs(angle) > Threshold;

    /// <summary>
    /// A turn towards the side of <paramref name="angle"/> (0 turns anticlockwise), with a forward push that shrinks
    /// the more the unit still has to turn, so that it keeps moving while it turns.
    /// </summary>
    public void ApplyTorque(float angle)
    {
        float sign = angle > 0f ? 1f : -1f;
        torqueToAdd = new Vector3(0f, sign * (torque?.Value ?? 0f), 0f);
        addTorque = true;
        forceToAdd = transform.forward * (Force * (MathF.Abs(angle) / 180f * (rotationAdvanceFactor?.Value ?? 0f)));
        addForce = true;
    }

    public void SetForce(Vector3 newForce)
    {
        forceToAdd = newForce;
        addForce = true;
    }

    public void SetTorque(Vector3 newTorque)
    {
        torqueToAdd = newTorque;
        addTorque = true;
    }

    /// <summary>Steers towards <paramref name="direction"/>, turning away from an allied unit ahead; an enemy ahead is never avoided.</summary>
    public void MoveInDirection(Vector3 direction, float pushForce)
    {
        var obstacle = ObstacleEvasion(direction);
        if (obstacle is not null)
            direction = CorrectDirection(obstacle, direction);
        desiredDirection = direction;
        var forward = transform.forward;
        float angle = Mathf.SignedAngle(forward, direction, Vector3.UnitY);
        if (MathF.Abs(angle) > Threshold)
        {
            ApplyTorque(angle);
            return;
        }
        forceToAdd = forward * pushForce;
        addForce = true;
    }

    /// <summary>Turns towards <paramref name="point"/>; true when the unit already faces it, and then nothing is applied.</summary>
    public bool LookAt(Vector3 point)
    {
        float angle = Mathf.SignedAngle(transform.forward, point - transform.position, Vector3.UnitY);
        if (MathF.Abs(angle) <= Threshold)
            return true;
        ApplyTorque(angle);
        return false;
    }

    public void Advance()
    {
        if (initialDirection is null)
            return;
        MoveInDirection(initialDirection.Value, Force);
    }

    /// <summary>
    /// Steers towards the nearest target point of any targetable enemy. With none, the wanted direction is zero and
    /// the unit is pushed straight on along its own facing.
    /// </summary>
    public void GoToNearestEnemy()
    {
        var enemies = unitTeam?.EnemyFleet;
        if (enemies is null)
            return;
        var position = transform.position;
        var nearest = Vector3.Zero;
        if (TakeRememberedSearch(enemies, position, out bool found, out var remembered))
        {
            // PERF: the target search that just failed went over the same enemies from the same place; not going over them
            // again took the 250 v 250 frame mean from 9.2 ms to 5.9 ms.
            MoveInDirection(Normalized(found ? remembered - position : Vector3.Zero), Force);
            return;
        }
        if (FleetTargetables.Nearest(enemies, position, out var point, out _) is not null)
            nearest = point - position;
        MoveInDirection(Normalized(nearest), Force);
    }

    /// <summary>
    /// Turns so that the cannon nearest in angle bears on the current target, and records whether one already does: a
    /// broadside ship turns its side to the target, a bow gun its bow.
    /// </summary>
    public void OrientateCannons()
    {
        _shooting ??= GetComponent<UnitShooting>();
        if (_shooting is null)
        {
            Log.Warning("Missing reference to the UnitShooting script, no cannons to orientate");
            return;
        }
        if (_shooting.target is null)
        {
            Log.Warning("No target to orientate cannons to");
            return;
        }
        float best = ClosestCannonAngle(_shooting.cannons, _shooting.target.transform.position - transform.position);
        if (MathF.Abs(best) > Threshold)
        {
            ApplyTorque(best);
            _shooting.cannonsOrientatedToTarget = false;
        }
        else
            _shooting.cannonsOrientatedToTarget = true;
    }

    /// <summary>
    /// Hands the nearest targetable enemy point of <paramref name="fleet"/> seen from <paramref name="from"/>, found by a
    /// search that chose no target, to the next <see cref="GoToNearestEnemy"/> of this frame from the same place.
    /// </summary>
    internal void RememberNearestEnemy(List<GameObject> fleet, Vector3 from, bool found, Vector3 point)
    {
        _searchedFleet = fleet;
        _searchedFrom = from;
        _searchedFrame = Time.frameCount;
        _searchFound = found;
        _searchPoint = point;
    }

    public void OnUnitReachedLimit() => reachedFleetLimit = true;

    public void HandleForce()
    {
        if (!addForce || rb is null)
            return;
        // At or above the limit the push stays pending and is tried again in the next step.
        if (rb.velocity.Length() >= MaxSpeed)
            return;
        rb.AddForce(forceToAdd);
        addForce = false;
    }

    public void HandleTorque()
    {
        if (!addTorque || rb is null)
            return;
        if (MathF.Abs(rb.angularVelocity.Y) >= MaxRotateSpeed * DegreesToRadians)
            return;
        rb.AddRelativeTorque(torqueToAdd);
        addTorque = false;
    }

    /// <summary>
    /// Once every targetable enemy lies abeam or behind along the side's heading (or none is left), announces, after
    /// <see cref="limitOffset"/> seconds, that the unit has sailed through the enemy fleet. Happens once per unit.
    /// </summary>
    public void LimitCheck()
    {
        if (traspassedAllEnemyUnits || initialDirection is null)
            return;
        var enemies = unitTeam?.EnemyFleet;
        if (enemies is null)
            return;
        if (FleetTargetables.AnyTargetableAhead(enemies, transform.position, initialDirection.Value))
            return;
        traspassedAllEnemyUnits = true;
        _limitAt = Time.time + (limitOffset?.Value ?? 0f);
    }

    /// <summary>The smallest signed angle (degrees) from one of <paramref name="cannons"/>' flattened forward vectors to <paramref name="toTarget"/>; the first of equals wins.</summary>
    internal static float ClosestCannonAngle(IReadOnlyList<GameObject> cannons, Vector3 toTarget)
    {
        float best = 0f;
        bool found = false;
        for (int i = 0; i < cannons.Count; i++)
        {
            var gun = cannons[i].transform.forward;
            gun.Y = 0f;
            float angle = Mathf.SignedAngle(Normalized(gun), toTarget, Vector3.UnitY);
            if (!found || MathF.Abs(angle) < MathF.Abs(best))
            {
                best = angle;
                found = true;
            }
        }
        return best;
    }

    private float Threshold => rotationAngleStopThreshold?.Value ?? 0f;

    /// <summary>Used once: any later search of the frame looks again, since targets may have dived or sunk meanwhile.</summary>
    private bool TakeRememberedSearch(List<GameObject> fleet, Vector3 position, out bool found, out Vector3 point)
    {
        found = _searchFound;
        point = _searchPoint;
        bool usable = _searchedFrame == Time.frameCount && ReferenceEquals(_searchedFleet, fleet) && _searchedFrom == position;
        _searchedFleet = null;
        _searchedFrame = -1;
        return usable;
    }

    private GameObject? ObstacleEvasion(Vector3 direction)
    {
        if (obstacleDetectionDistance is null)
            return null;
        var origin = transform.position;
        origin.Y += raycastHeight?.Value ?? 0f;
        if (!Physics.Raycast(origin, direction, out var hit, obstacleDetectionDistance.Value, _obstacleMask, gameObject))
            return null;
        var other = hit.transform.GetComponent<UnitTeam>();
        var ownTeam = unitTeam?.team;
        if (other is null || ownTeam is null || !ReferenceEquals(other.team, ownTeam))
            return null;
        return other.gameObject;
    }

    private Vector3 CorrectDirection(GameObject obstacle, Vector3 direction)
    {
        float side = Mathf.SignedAngle(obstacle.transform.position - transform.position, direction, Vector3.UnitY);
        float evasion = obstacleEvasionAngle?.Value ?? 0f;
        return Vector3.Transform(direction, Rotations.AngleAxis(side < 0f ? -evasion : evasion, Vector3.UnitY));
    }

    protected override void Update()
    {
        if (!(Time.time >= _limitAt))
            return;
        _limitAt = float.NaN;
        unitReachedLimit?.Raise(gameObject);
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
