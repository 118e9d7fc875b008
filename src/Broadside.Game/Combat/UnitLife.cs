using System.Collections;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>
/// A unit's life and its death. Damage and healing arrive as unit-scoped events; a unit whose life reaches 0 dies
/// one frame later, so that every hit of the frame that killed it still lands, and leaves its fleet by deactivating.
/// </summary>
public sealed class UnitLife : Component
{
    /// <summary>Replaced at initialisation by the unit's stat copy; must stay above 0.</summary>
    public IntVariable? maxLife;

    public GameEvent? unitDead;

    /// <summary>The current life. Left empty in a template, a copy of <see cref="maxLife"/> is made for the unit.</summary>
    public IntVariable? life;

    public UnitStats? unitStats;

    public UnitType? unitType;

    /// <summary>Whether <see cref="life"/> was made here, and so is destroyed with the component.</summary>
    public bool instantiatedLife;

    /// <summary>Life ÷ max life after the last change; level changes keep it. It may go below 0.</summary>
    public float lifeCoeficient = 1f;

    /// <summary>While true damage and healing are ignored.</summary>
    public bool invulnerable;

    protected override void OnDestroy()
    {
        if (instantiatedLife)
        {
            Destroy(life);
            life = null;
            instantiatedLife = false;
        }
    }

    public void OnUnitInitialization()
    {
        // A kind that does not list its life keeps reading the shared value; its life is still its own copy.
        maxLife = unitStats?.GetUnitStat(maxLife) ?? maxLife;
        if (life is null)
        {
            life = Instantiate(maxLife!);
            life.name = gameObject.name + "_Life";
            instantiatedLife = true;
        }
        else
        {
            life.Value = maxLife!.Value;
        }
    }

    public void OnUnitDamaged(IntVariable damage)
    {
        if (invulnerable || life is null)
            return;
        life.Value -= damage.Value;
        if (life.Value <= 0)
            StartCoroutine(DieAfterThisFrame(Time.deltaTime));
        UpdateCoefficient();
    }

    public void OnUnitHealed(IntVariable heal)
    {
        if (invulnerable || life is null)
            return;
        life.Value += heal.Value;
        if (maxLife is not null && life.Value > maxLife.Value)
            life.Value = maxLife.Value;
        UpdateCoefficient();
    }

    public void OnUnitDeath()
    {
        gameObject.SetActive(false);
        if (unitType is null)
        {
            Log.Warning("UnitType is not assigned, can't reproduce death effects");
            return;
        }
        var info = unitType.unitInfo;
        if (info?.deathParticles is { } particles)
        {
            var effect = Instantiate(particles, transform.position, Quaternion.Identity);
            effect.GetComponent<DisableInTime>()?.StartDisabling();
        }
        info?.deathSound?.Play();
    }

    /// <summary>Refills life to the new maximum in proportion to what the unit had.</summary>
    public void OnUnitChangeLevel()
    {
        if (life is null || maxLife is null)
            return;
        life.Value = (int)(maxLife.Value * lifeCoeficient);
    }

    private IEnumerator DieAfterThisFrame(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The first pending death to end raises it; the unit's own answer deactivates it, which ends the others.
        unitDead?.Raise(gameObject);
    }

    private void UpdateCoefficient()
    {
        if (life is not null && maxLife is not null)
            lifeCoeficient = (float)life.Value / maxLife.Value;
    }
}
