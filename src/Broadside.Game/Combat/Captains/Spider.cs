using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Combat.Captains;

/// <summary>
/// A captain that bites like a shark and, as its ability, dashes: one hard push along its indicator, hurting every
/// enemy it rams at speed. The player aims the dash by dragging; an enemy spider dashes at its bite target once that
/// is near enough.
/// </summary>
public sealed class Spider : Captain
{
    /// <summary>Applied to each enemy the spider rams fast enough; replaced by the unit's copy.</summary>
    [Required]
    public CombatEffect? dashEffect;

    /// <summary>The push of the dash.</summary>
    [Required]
    public FloatVariable? dashForce;

    /// <summary>The speed at or above which a collision hurts.</summary>
    [Required]
    public FloatVariable? damagingSpeed;

    [Required]
    public FloatVariable? dashDuration;

    /// <summary>How near its bite target must be for an enemy spider to dash.</summary>
    [Required]
    public FloatVariable? dashAIRange;

    public SFXClip? spellSound;

    public Rigidbody? rb;

    /// <summary>The arrow that shows the dash direction.</summary>
    public GameObject? spellIndicator;

    /// <summary>Shown during the dash.</summary>
    public GameObject? spellParticles;

    public Shark? shark;

    public BehaviourTreeOwner? bt;

    [NonSerialized] private bool _ownsDashEffect;
    [NonSerialized] private Tween? _dashEnd;
    // Contacts are told after the physics step has resolved them, when a ram between equal hulls has already cost
    // the spider half its speed: the speed that counts is the one it came in with, measured before each step.
    [NonSerialized] private float _approachSpeed;

    public override void OnUnitInitialization()
    {
        base.OnUnitInitialization();
        // A unit placed anew is initialised again; it keeps the copy it already has.
        if (!_ownsDashEffect && dashEffect is not null)
        {
            dashEffect = dashEffect.GetCombatEffectCopy(unitStats);
            _ownsDashEffect = true;
        }
    }

    /// <summary>The player starts dragging the captain's icon.</summary>
    public void OnCastSpell()
    {
        if (CanPerformSpell())
            spellIndicator?.SetActive(true);
    }

    /// <summary>The player's drag was cancelled.</summary>
    public void OnCancelSpell()
    {
        if (CanPerformSpell())
            spellIndicator?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (rb is not null)
            _approachSpeed = rb.velocity.Length();
    }

    protected override void Update()
    {
        base.Update();
        if (spellIndicator is { activeSelf: true } && spellPosition is not null)
            Face(spellPosition.Value);
    }

    public override bool ShouldPerformSpell()
    {
        if (shark?.target is not { } target || !EngineObject.IsAlive(target))
            return false;
        var targetPosition = target.transform.position;
        Face(targetPosition);
        float range = dashAIRange?.Value ?? 0f;
        return Vector3.DistanceSquared(targetPosition, transform.position) <= range * range;
    }

    public override void PerformSpell()
    {
        if (shark is not null && !shark.readyToAttack)
            shark.ResetState();
        performingSpell = true;
        spellIndicator?.SetActive(false);
        spellParticles?.SetActive(true);
        if (bt is not null)
            bt.enabled = false;
        spellSound?.Play();
        _dashEnd?.Kill();
        _dashEnd = Tweens.DelayedCall(dashDuration?.Value ?? 0f, EndDash);
        if (shark is not null)
            shark.target = null;
        if (spellIndicator is not null)
            transform.rotation = spellIndicator.transform.rotation;
        rb?.AddForce(transform.forward * (dashForce?.Value ?? 0f), ForceMode.Force);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rb is null || dashEffect is null || Math.Max(_approachSpeed, rb.velocity.Length()) < (damagingSpeed?.Value ?? 0f))
            return;
        var other = collision.rigidbody?.gameObject ?? collision.gameObject;
        var otherTeam = other.GetComponent<UnitTeam>();
        if (otherTeam is null || ReferenceEquals(otherTeam.team, unitTeam?.team))
            return;
        var position = other.transform.position;
        var d = position - transform.position;
        dashEffect.Affect(gameObject, other, position, d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero, 1f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _dashEnd?.Kill();
        _dashEnd = null;
        if (_ownsDashEffect && dashEffect is not null)
            Destroy(dashEffect);
    }

    private void EndDash()
    {
        _dashEnd = null;
        performingSpell = false;
        if (bt is not null)
            bt.enabled = true;
        spellParticles?.SetActive(false);
    }

    /// <summary>Turns the indicator about the vertical to face <paramref name="point"/>.</summary>
    private void Face(Vector3 point)
    {
        if (spellIndicator is null)
            return;
        var d = point - transform.position;
        float yaw = MathF.Atan2(d.X, d.Z) * 57.29578f;
        spellIndicator.transform.rotation = Rotations.Euler(0f, yaw, 0f);
    }
}
