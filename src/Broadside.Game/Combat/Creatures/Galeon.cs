using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Creatures;

/// <summary>
/// A heavy ship that fires along its cannons: once reloaded it looks along each gun for an enemy in line and fires at
/// the one it sees. Its shredder keeps hurting enemies close to the hull, and it can ram its target.
/// </summary>
public sealed class Galeon : Component
{
    /// <summary>
    /// The layer the look-out sees. The units' gameplay shapes live on "Obstacle"; the "Unit" shapes are those the
    /// fleet is arranged with, and they are off in battle, so a look-out on "Unit" would never see an enemy.
    /// </summary>
    public const string LookoutLayer = "Obstacle";

    /// <summary>Applied by the shredder volume.</summary>
    [Required]
    public CombatEffect? shredderEffect;

    /// <summary>The push used when ramming.</summary>
    [Required]
    public FloatVariable? shreddingPushForce;

    /// <summary>Applications per second of the shredder; the unit's copy goes to the volume.</summary>
    [Required]
    public FloatVariable? shreddingCadence;

    /// <summary>How far round the hull the shredder reaches; the template sizes the shredder volume by it.</summary>
    [Required]
    public FloatVariable? shredderRange;

    /// <summary>Raised for the galleon when it should fire.</summary>
    public GameEvent? unitAttack;

    public UnitStats? unitStats;

    public UnitMovement? unitMovement;

    public UnitShooting? unitShooting;

    public UnitTeam? unitTeam;

    public EffectOverTimeCollider? shredder;

    /// <summary>The unit to ram: the behaviour tree's target.</summary>
    public UnitTargetable? target;

    /// <summary>Seconds since it last fired.</summary>
    public float timer;

    [NonSerialized] private int _lookoutMask;
    [NonSerialized] private bool _initialized;

    protected override void Awake() => _lookoutMask = LayerMask.GetMask(LookoutLayer);

    public void OnUnitInitialization()
    {
        if (shredder is null)
            return;
        EffectVolumes.Arm(shredder, shredderEffect, shreddingCadence, unitStats, gameObject);
        EffectVolumes.Affect(shredder, unitTeam?.team?.enemyFleet);
        _initialized = true;
    }

    /// <summary>Pushes towards the target.</summary>
    /// <exception cref="InvalidOperationException">There is no target.</exception>
    public void PushTarget()
    {
        if (target is null)
            throw new InvalidOperationException($"{gameObject.name} has no target to ram");
        var d = target.transform.position - transform.position;
        unitMovement?.MoveInDirection(d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero, shreddingPushForce?.Value ?? 0f);
    }

    /// <summary>
    /// Called every frame while the galleon fights: reloads, then looks along every gun each call until one sees an
    /// enemy in line.
    /// </summary>
    public void ShootCannon()
    {
        if (unitShooting is null)
            return;
        if (timer < unitShooting.Cadence)
        {
            timer += Time.deltaTime;
            return;
        }
        float range = unitShooting.Range;
        var cannons = unitShooting.cannons;
        for (int i = 0; i < cannons.Length; i++)
        {
            var forward = cannons[i].transform.forward;
            var direction = new Vector3(forward.X * range, 0f, forward.Z * range);
            if (direction.LengthSquared() > 0f)
                EmitCannonRayCast(Vector3.Normalize(direction));
        }
    }

    /// <summary>One gun's look-out: the first unit in line within range; an ally in line blocks it.</summary>
    public void EmitCannonRayCast(Vector3 direction)
    {
        if (unitShooting is null)
            return;
        var origin = transform.position + new Vector3(0f, unitMovement?.raycastHeight?.Value ?? 0f, 0f);
        if (!Physics.Raycast(origin, direction, out var hit, unitShooting.Range, _lookoutMask, gameObject))
            return;
        var seen = EffectOverTimeCollider.UnitOf(hit.collider);
        var seenTeam = seen.GetComponent<UnitTeam>();
        if (seenTeam is not null && ReferenceEquals(seenTeam.team, unitTeam?.team))
            return;
        if (seen.GetComponent<UnitTargetable>() is { } targetable)
            unitShooting.target = targetable;
        unitAttack?.Raise(gameObject);
        timer = 0f;
    }

    protected override void OnDestroy()
    {
        if (_initialized && shredder?.effect is { } copy)
            Destroy(copy);
    }
}
