using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Combat.Creatures;

/// <summary>
/// Picks the weakest enemy, swims to it, bites once and rides along on it until the bite is over, then recovers
/// before the next attack.
/// </summary>
public sealed class Shark : Monster, IAnimationEventReceiver
{
    /// <summary>The name of the bite moment in the attack animation.</summary>
    public const string BiteEvent = nameof(OnSharkBite);

    /// <summary>How near the target must be to bite; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? attackReadinessRange;

    [Required]
    public CombatEffect? biteEffect;

    /// <summary>Seconds from the start of an attack until the shark lets go.</summary>
    [Required]
    public FloatVariable? biteDuration;

    /// <summary>Seconds after letting go until it may attack again; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? biteRecovery;

    /// <summary>Raised for the shark when it should attack.</summary>
    public GameEvent? unitAttack;

    public SFXClip? biteSound;

    public UnitStats? unitStats;

    public UnitMovement? unitMovement;

    public UnitTeam? unitTeam;

    public Rigidbody? rb;

    /// <summary>Makes the shark ride along with its victim.</summary>
    public ParentConstraint? parentConstraint;

    /// <summary>The unit-death listener; while biting, its instance is the victim.</summary>
    public GameEventListener? targetDeathEvent;

    public UnitTargetable? target;

    public bool readyToAttack = true;

    public bool isBiting;

    [NonSerialized] private bool _ownsBiteEffect;
    [NonSerialized] private Tween? _letGo;
    [NonSerialized] private Tween? _recovered;
    [NonSerialized] private Action? _letGoCall;
    [NonSerialized] private Action? _recoverCall;

    public void OnUnitInitialization()
    {
        // A unit placed anew is initialised again; it keeps the copy it already has.
        if (!_ownsBiteEffect && biteEffect is not null)
        {
            biteEffect = biteEffect.GetCombatEffectCopy(unitStats);
            _ownsBiteEffect = true;
        }
        if (unitStats is not null)
        {
            attackReadinessRange = unitStats.GetUnitStat(attackReadinessRange) ?? attackReadinessRange;
            biteRecovery = unitStats.GetUnitStat(biteRecovery) ?? biteRecovery;
        }
        readyToAttack = true;
    }

    public void ResetTarget() => target = null;

    /// <summary>
    /// Keeps a target that is still in play; otherwise the enemy with the smallest life fraction, later units
    /// winning ties. An untargetable unit is never chosen, but it still lowers the bar it passes.
    /// </summary>
    public void SelectTarget()
    {
        if (target is not null && EngineObject.IsAlive(target) && target.gameObject.activeInHierarchy)
            return;
        float lowest = 1f;
        UnitTargetable? best = null;
        if (unitTeam?.EnemyFleet is { } enemies)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                var unit = enemies[i];
                var life = unit.GetComponent<UnitLife>();
                if (life is null || life.lifeCoeficient > lowest)
                    continue;
                lowest = life.lifeCoeficient;
                if (unit.GetComponent<UnitTargetable>() is { isTargetable: true } targetable)
                    best = targetable;
            }
        }
        target = best;
    }

    /// <summary>Swims towards the target's nearest point with the movement's own force.</summary>
    public void GoToTarget()
    {
        if (target is null || unitMovement is null)
            return;
        var d = target.GetClosestTargetTo(transform.position) - transform.position;
        unitMovement.MoveInDirection(d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero, unitMovement.Force);
    }

    /// <summary>Within reach of the target and facing it: raises the attack. Out of line, it turns first.</summary>
    public void TryAttacking()
    {
        if (target is null || unitMovement is null)
            return;
        float reach = attackReadinessRange?.Value ?? 0f;
        if (Vector3.DistanceSquared(target.GetClosestTargetTo(transform.position), transform.position) > reach * reach)
            return;
        if (unitMovement.LookAt(target.transform.position))
            unitAttack?.Raise(gameObject);
    }

    public override void Attack()
    {
        readyToAttack = false;
        ChangeAnimation("StartAttack");
        _letGo?.Kill();
        _letGo = Tweens.DelayedCall(biteDuration?.Value ?? 0f, _letGoCall ??= LetGo);
    }

    /// <summary>The bite moment of the attack animation.</summary>
    public void OnSharkBite()
    {
        if (target is null || !EngineObject.IsAlive(target) || !target.gameObject.activeInHierarchy)
            StopBitingAnimation();
        else
            BiteTarget();
    }

    public void BiteTarget()
    {
        var victim = target!.gameObject;
        if (targetDeathEvent is not null)
            targetDeathEvent.instance = victim;
        isBiting = true;
        AttachToTarget();
        biteEffect?.Affect(gameObject, victim, victim.transform.position, transform.forward, 1f);
        biteSound?.Play();
    }

    /// <summary>The shark's body stops simulating and follows the victim rigidly from where it bit.</summary>
    public void AttachToTarget()
    {
        if (target is null || parentConstraint is null)
            return;
        if (rb is not null)
            rb.isKinematic = true;
        var victim = target.transform;
        while (parentConstraint.sourceCount > 0)
            parentConstraint.RemoveSource(0);
        int index = parentConstraint.AddSource(new ConstraintSource(victim, 1f));
        parentConstraint.SetTranslationOffset(index, victim.InverseTransformPoint(transform.position));
        parentConstraint.SetRotationOffset(index, Rotations.ToEuler(Quaternion.Inverse(victim.rotation) * transform.rotation));
        parentConstraint.constraintActive = true;
    }

    public void StopBitingTarget()
    {
        if (targetDeathEvent is not null)
            targetDeathEvent.instance = null;
        isBiting = false;
        DetachFromTarget();
        StopBitingAnimation();
    }

    public void DetachFromTarget()
    {
        if (rb is not null)
            rb.isKinematic = false;
        if (parentConstraint is null)
            return;
        parentConstraint.constraintActive = false;
        if (parentConstraint.sourceCount > 0)
            parentConstraint.RemoveSource(0);
    }

    public void StopBitingAnimation()
    {
        ChangeAnimation("StopAttack");
        _recovered?.Kill();
        _recovered = Tweens.DelayedCall(biteRecovery?.Value ?? 0f, _recoverCall ??= Recover);
    }

    /// <summary>Stops a running bite and lets go at once; ready to attack again.</summary>
    public void ResetState()
    {
        ChangeAnimation("Idle");
        if (isBiting)
        {
            if (targetDeathEvent is not null)
                targetDeathEvent.instance = null;
            isBiting = false;
            DetachFromTarget();
        }
        readyToAttack = true;
    }

    /// <summary>The victim died while bitten: let go and look for another.</summary>
    public void OnTargetDeath()
    {
        if (isBiting)
            StopBitingTarget();
        ResetTarget();
    }

    private void LetGo()
    {
        _letGo = null;
        if (isBiting)
            StopBitingTarget();
    }

    private void Recover()
    {
        _recovered = null;
        readyToAttack = true;
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.functionName == BiteEvent)
            OnSharkBite();
    }

    protected override void OnDestroy()
    {
        _letGo?.Kill();
        _recovered?.Kill();
        (_letGo, _recovered) = (null, null);
        if (_ownsBiteEffect && biteEffect is not null)
            Destroy(biteEffect);
    }
}
