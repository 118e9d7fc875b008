using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Creatures;

/// <summary>
/// Dives, crosses the battlefield under water where nothing can touch it, surfaces at the mirror image of its dive
/// point, and from then on electrifies the enemies around it in timed bursts.
/// </summary>
public sealed class Stingray : Monster
{
    public enum AttackState
    {
        Ready = 0,
        Active = 1,
        Cooldown = 2,
    }

    /// <summary>The easing of diving and surfacing.</summary>
    public Ease immersionCurve = Ease.InOutSine;

    /// <summary>Seconds to dive or to surface.</summary>
    [Required]
    public FloatVariable? immersionDuration;

    /// <summary>The height of the dived stingray, below the surface.</summary>
    [Required]
    public FloatVariable? immersionYPosition;

    /// <summary>The speed limit while dived.</summary>
    [Required]
    public FloatVariable? immersionMaxSpeed;

    /// <summary>The push while dived.</summary>
    [Required]
    public FloatVariable? immersionForce;

    [Required]
    public CombatEffect? electricityEffect;

    /// <summary>Shocks per second; the unit's copy goes to the volume.</summary>
    [Required]
    public FloatVariable? attackCadence;

    /// <summary>Radius of the electric volume.</summary>
    [Required]
    public FloatVariable? attackRange;

    /// <summary>Seconds of the pause between bursts.</summary>
    [Required]
    public FloatVariable? attackCooldown;

    /// <summary>Seconds of a burst.</summary>
    [Required]
    public FloatVariable? attackDuration;

    /// <summary>Whether the first burst is ready at once.</summary>
    [Required]
    public BooleanVariable? startWithAttack;

    /// <summary>Its origin's z is the middle line of the battlefield.</summary>
    public BoundsVolume? gameplayLimits;

    public UnitStats? unitStats;

    public UnitLife? unitLife;

    public UnitTeam? unitTeam;

    public UnitTargetable? unitTargetable;

    public UnitMovement? unitMovement;

    /// <summary>The gameplay collider.</summary>
    public Collider? collider;

    /// <summary>The electric volume, on only during a burst.</summary>
    public EffectOverTimeCollider? electricAttack;

    public GameObject? unitEffects;

    public GameObject? stingrayTrail;

    public GameObject? stingrayBubbles;

    public UnitTargetable? target;

    /// <summary>True while dived.</summary>
    public bool isImmerse;

    /// <summary>True while the electric volume is on.</summary>
    public bool attacking;

    /// <summary>True once it has crossed; never reset.</summary>
    public bool reachedMirror;

    /// <summary>Seconds left in the current attack state.</summary>
    public float stateTimer;

    public AttackState attackState;

    /// <summary>The dive point's z minus the middle line's.</summary>
    public float distanceToMiddle;

    /// <summary>The dive point.</summary>
    public Vector3 initialPosition;

    public FloatVariable? initialForce;

    public FloatVariable? initialMaxSpeed;

    /// <summary>Whether the dive has begun (the crossing happens once).</summary>
    public bool immersed;

    [NonSerialized] private bool _initialized;
    [NonSerialized] private Tween? _move;
    [NonSerialized] private Action? _dived;
    [NonSerialized] private Action? _surfaced;

    public void OnUnitInitialization()
    {
        if (electricAttack is not null)
        {
            float range = attackRange?.Value ?? 0f;
            var scale = electricAttack.transform.localScale;
            electricAttack.transform.localScale = new Vector3(2f * range, scale.Y, 2f * range);
            EffectVolumes.Arm(electricAttack, electricityEffect, attackCadence, unitStats, gameObject);
            EffectVolumes.Affect(electricAttack, unitTeam?.team?.enemyFleet);
        }
        _initialized = true;
        if (startWithAttack is { Value: true })
            attackState = AttackState.Ready;
        else
            StartCooldown();
    }

    /// <summary>One frame of fighting: the burst timer runs only while this is called.</summary>
    public override void Attack()
    {
        if (stateTimer > 0f)
            stateTimer -= Time.deltaTime;
        switch (attackState)
        {
            case AttackState.Ready:
                ChangeAnimation("Attack");
                StartAttack();
                break;
            case AttackState.Active when stateTimer <= 0f:
                StartCooldown();
                break;
            case AttackState.Cooldown when stateTimer <= 0f:
                attackState = AttackState.Ready;
                break;
        }
    }

    /// <summary>The volume goes off; the burst's state and timer stay as they are.</summary>
    public void StopAttacking() => SetAttack(false);

    public void SetAttack(bool value)
    {
        attacking = value;
        electricAttack?.gameObject.SetActive(value);
    }

    public void StartAttack()
    {
        attackState = AttackState.Active;
        SetAttack(true);
        stateTimer = attackDuration?.Value ?? 0f;
    }

    public void StartCooldown()
    {
        attackState = AttackState.Cooldown;
        SetAttack(false);
        stateTimer = attackCooldown?.Value ?? 0f;
    }

    /// <summary>While dived it can be neither hit, nor damaged, nor chosen as a target.</summary>
    public void SetTargetable(bool value)
    {
        if (unitLife is not null)
            unitLife.invulnerable = !value;
        if (collider is not null)
            collider.enabled = value;
        if (unitTargetable is not null)
            unitTargetable.isTargetable = value;
    }

    /// <summary>Dives from where it is, and once under, swims with its immersion speed and push.</summary>
    public void Immerse()
    {
        immersed = true;
        SetTargetable(false);
        if (unitMovement is not null)
            (initialForce, initialMaxSpeed) = (unitMovement.force, unitMovement.maxSpeed);
        initialPosition = transform.position;
        distanceToMiddle = transform.position.Z - (gameplayLimits?.origin.Z ?? 0f);
        stingrayTrail?.SetActive(true);
        stingrayBubbles?.SetActive(true);
        unitEffects?.SetActive(false);
        _move?.Kill();
        _move = transform.TweenMoveY(immersionYPosition?.Value ?? 0f, immersionDuration?.Value ?? 0f).SetEase(immersionCurve).OnComplete(_dived ??= Dived);
    }

    /// <summary>Surfaces where it is, and gets its own speed and push back once up.</summary>
    public void Emerge()
    {
        unitEffects?.SetActive(true);
        stingrayTrail?.SetActive(false);
        stingrayBubbles?.SetActive(false);
        _move?.Kill();
        _move = transform.TweenMoveY(0f, immersionDuration?.Value ?? 0f).SetEase(immersionCurve).OnComplete(_surfaced ??= Surfaced);
    }

    /// <summary>
    /// How far it still slides along z at its present speed: |v_z² × mass ÷ (drag × 4)|. A drag of 0 would slide
    /// for ever; the stingray then brakes on the spot.
    /// </summary>
    public float CheckBrakingDistance()
    {
        var rb = unitMovement?.rb;
        if (rb is null || rb.drag <= 0f)
            return 0f;
        float vz = rb.velocity.Z;
        return MathF.Abs(vz * vz * rb.mass / (rb.drag * 4f));
    }

    protected override void Update()
    {
        if (!isImmerse || reachedMirror)
            return;
        if (MathF.Abs(transform.position.Z - initialPosition.Z) >= MathF.Abs(2f * distanceToMiddle) - CheckBrakingDistance())
        {
            reachedMirror = true;
            Emerge();
        }
    }

    protected override void OnDestroy()
    {
        _move?.Kill();
        _move = null;
        if (_initialized && electricAttack?.effect is { } copy)
            Destroy(copy);
    }

    private void Dived()
    {
        _move = null;
        isImmerse = true;
        if (unitMovement is not null)
            (unitMovement.maxSpeed, unitMovement.force) = (immersionMaxSpeed, immersionForce);
    }

    private void Surfaced()
    {
        _move = null;
        isImmerse = false;
        if (unitMovement is not null)
            (unitMovement.force, unitMovement.maxSpeed) = (initialForce, initialMaxSpeed);
        SetTargetable(true);
    }
}
