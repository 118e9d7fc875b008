using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Creatures;

/// <summary>Rises and slams the sea: a blast centred on the whale that hurts every enemy around it, then a rest.</summary>
public sealed class Whale : Monster, IAnimationEventReceiver
{
    /// <summary>The name of the splash moment in the attack animation.</summary>
    public const string SplashEvent = nameof(OnWhaleSplash);

    [Required]
    public FloatVariable? attackReadinessRange;

    /// <summary>Seconds after a splash until the next attack.</summary>
    [Required]
    public FloatVariable? attackRecovery;

    /// <summary>Replaced at initialisation by the whale's own copy.</summary>
    [Required]
    public Explosion? splash;

    /// <summary>Raised for the whale when it should attack.</summary>
    public GameEvent? unitAttack;

    public UnitStats? unitStats;

    public UnitTeam? unitTeam;

    /// <summary>The behaviour tree's target.</summary>
    public UnitTargetable? target;

    public bool readyToAttack = true;

    public bool initialized;

    [NonSerialized] private Tween? _recovered;
    [NonSerialized] private Action? _recoverCall;

    public void OnUnitInitialization()
    {
        // A unit placed anew is initialised again; it keeps the copy it already has.
        if (initialized)
            return;
        if (splash is not null)
        {
            splash = Instantiate(splash);
            splash.explosionEffect = splash.explosionEffect?.GetCombatEffectCopy(unitStats);
            if (unitTeam?.team?.enemyFleet is { } enemies)
                splash.fleetsToDamage.Add(enemies);
        }
        readyToAttack = true;
        initialized = true;
    }

    /// <summary>Within reach of the target: raises the attack; a whale need not face what it splashes.</summary>
    public void TryAttacking()
    {
        if (target is null)
            return;
        float reach = attackReadinessRange?.Value ?? 0f;
        if (Vector3.DistanceSquared(target.GetClosestTargetTo(transform.position), transform.position) <= reach * reach)
            unitAttack?.Raise(gameObject);
    }

    public override void Attack()
    {
        readyToAttack = false;
        ChangeAnimation("Attack");
    }

    /// <summary>The splash moment of the attack animation.</summary>
    public void OnWhaleSplash()
    {
        splash?.Explode(transform);
        _recovered?.Kill();
        _recovered = Tweens.DelayedCall(attackRecovery?.Value ?? 0f, _recoverCall ??= Recover);
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.functionName == SplashEvent)
            OnWhaleSplash();
    }

    protected override void OnDestroy()
    {
        _recovered?.Kill();
        _recovered = null;
        if (initialized)
            ReleaseSplash();
    }

    private void Recover()
    {
        _recovered = null;
        readyToAttack = true;
    }

    private void ReleaseSplash()
    {
        if (splash is null)
            return;
        if (splash.explosionEffect is not null)
            Destroy(splash.explosionEffect);
        Destroy(splash);
        splash = null;
        initialized = false;
    }
}
