using System.Collections;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Captains;

/// <summary>
/// The hero's dark double: for a while, hurts every unit inside his drain volume, and heals himself by whatever
/// damage he deals meanwhile.
/// </summary>
public sealed class EvilMunchet : Captain
{
    [Required]
    public CombatEffect? drainEffect;

    /// <summary>Drains per second to each unit inside.</summary>
    [Required]
    public FloatVariable? drainCadence;

    /// <summary>Seconds the ability lasts; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? drainDuration;

    /// <summary>Radius of the drain volume; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? drainRange;

    /// <summary>Heals the captain by the damage it deals while the ability runs.</summary>
    [Required]
    public HealEffect? healEffect;

    /// <summary>Shown while the ability runs.</summary>
    public GameObject? evilMunchetSpell;

    /// <summary>The drain also hits the captain's own fleet.</summary>
    public bool drainFromAllies;

    public EffectOverTimeCollider? drainingOverTime;

    public ParticleSystem? drainingParticle;

    [NonSerialized] private bool _ownsHeal;

    public override void OnUnitInitialization()
    {
        base.OnUnitInitialization();
        // The self-heal is pointed at each damage dealt; on the shared asset that would leave every captain of the
        // kind pointing at this one's numbers.
        if (healEffect is not null && !_ownsHeal)
        {
            healEffect = (HealEffect)healEffect.GetCombatEffectCopy(null);
            _ownsHeal = true;
        }
        if (unitStats is not null)
        {
            drainDuration = unitStats.GetUnitStat(drainDuration) ?? drainDuration;
            drainRange = unitStats.GetUnitStat(drainRange) ?? drainRange;
        }
        if (drainingOverTime is not null)
        {
            EffectVolumes.Arm(drainingOverTime, drainEffect, drainCadence, unitStats, gameObject);
            EffectVolumes.Affect(drainingOverTime, unitTeam?.team?.enemyFleet);
            if (drainFromAllies)
                EffectVolumes.Affect(drainingOverTime, unitTeam?.team?.allyFleet);
        }
        EffectVolumes.Fit(drainingOverTime, drainingParticle, drainRange?.Value ?? 0f, drainDuration?.Value ?? 0f);
    }

    public override void PerformSpell()
    {
        Log.Info("perform");
        StartCoroutine(Drain());
    }

    /// <summary>While draining, every hit this captain deals heals it by the damage dealt; then the usual charge rule.</summary>
    public override void OnUnitDealDamage(IntVariable damage)
    {
        if (performingSpell && healEffect is not null)
        {
            healEffect.heal = damage;
            healEffect.Affect(gameObject, gameObject, default, default, 1f);
        }
        base.OnUnitDealDamage(damage);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (drainingOverTime?.effect is { } copy)
            Destroy(copy);
        if (_ownsHeal && healEffect is not null)
            Destroy(healEffect);
    }

    private IEnumerator Drain()
    {
        performingSpell = true;
        evilMunchetSpell?.SetActive(true);
        yield return new WaitForSeconds(drainDuration?.Value ?? 0f);
        evilMunchetSpell?.SetActive(false);
        performingSpell = false;
    }
}
