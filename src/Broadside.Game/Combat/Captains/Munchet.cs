using System.Collections;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Captains;

/// <summary>The hero: for a while, heals every ally inside his healing volume, each on its own timer.</summary>
public sealed class Munchet : Captain
{
    [Required]
    public HealEffect? healEffect;

    /// <summary>Heals per second to each ally inside.</summary>
    [Required]
    public FloatVariable? healCadence;

    /// <summary>Seconds the ability lasts; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? healDuration;

    /// <summary>Radius of the healing volume; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? healRange;

    /// <summary>Rescale the heal asset's own amount by cadence over duration while the ability runs.</summary>
    public bool splitHealAmountOverTime;

    /// <summary>Shown while the ability runs; carries the healing volume and its particles.</summary>
    public GameObject? munchetSpell;

    public EffectOverTimeCollider? healingOverTime;

    public ParticleSystem? healingParticle;

    public override void OnUnitInitialization()
    {
        base.OnUnitInitialization();
        if (unitStats is not null)
        {
            healDuration = unitStats.GetUnitStat(healDuration) ?? healDuration;
            healRange = unitStats.GetUnitStat(healRange) ?? healRange;
        }
        if (healingOverTime is not null)
        {
            EffectVolumes.Arm(healingOverTime, healEffect, healCadence, unitStats, gameObject);
            EffectVolumes.Affect(healingOverTime, unitTeam?.team?.allyFleet);
        }
        EffectVolumes.Fit(healingOverTime, healingParticle, healRange?.Value ?? 0f, healDuration?.Value ?? 0f);
    }

    public override void PerformSpell() => StartCoroutine(Heal());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (healingOverTime?.effect is { } copy)
            Destroy(copy);
    }

    private IEnumerator Heal()
    {
        var amount = healEffect?.heal;
        int remembered = amount?.Value ?? 0;
        if (splitHealAmountOverTime && amount is not null)
        {
            int duration = (int)(healDuration?.Value ?? 0f);
            // A duration under a second would divide by nothing: the amount is then left as it is.
            if (duration != 0)
                amount.Value = amount.Value * (int)(healCadence?.Value ?? 0f) / duration;
        }
        performingSpell = true;
        munchetSpell?.SetActive(true);
        yield return new WaitForSeconds(healDuration?.Value ?? 0f);
        munchetSpell?.SetActive(false);
        performingSpell = false;
        if (amount is not null)
            amount.Value = remembered;
    }
}
