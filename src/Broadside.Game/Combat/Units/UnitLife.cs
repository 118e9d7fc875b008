using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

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

    // The deaths waiting for the next frame, in the order of their killing hits: the first killed is announced first,
    // which decides a battle whose last two units sink in one frame.
    private static readonly List<UnitLife> _dying = new();
    private static int _announcedFrame = -1;
    private static GameHost? _announcedHost;

    /// <summary>The frame of the killing hit while the death waits to be announced; −1 otherwise.</summary>
    [NonSerialized] private int _killedOnFrame = -1;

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
        if (life.Value <= 0 && _killedOnFrame < 0)
        {
            _killedOnFrame = Time.frameCount;
            _dying.Add(this);
        }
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

    protected override void Update() => AnnounceDeaths();

    /// <summary>
    /// Once a frame, from whichever unit updates first: every death whose killing hit came in an earlier frame, in
    /// the order of the hits. A unit switched off meanwhile is not announced; its own answer to the death switches a
    /// unit off.
    /// </summary>
    private static void AnnounceDeaths()
    {
        int frame = Time.frameCount;
        var host = GameHost.current;
        if (frame == _announcedFrame && ReferenceEquals(host, _announcedHost))
            return;
        (_announcedFrame, _announcedHost) = (frame, host);
        int i = 0;
        while (i < _dying.Count)
        {
            var unit = _dying[i];
            bool gone = !IsAlive(unit) || !unit.gameObject.activeInHierarchy;
            if (!gone && unit._killedOnFrame >= frame)
            {
                i++;
                continue;
            }
            _dying.RemoveAt(i);
            unit._killedOnFrame = -1;
            if (!gone)
                unit.unitDead?.Raise(unit.gameObject);
        }
    }

    private void UpdateCoefficient()
    {
        if (life is not null && maxLife is not null)
            lifeCoeficient = (float)life.Value / maxLife.Value;
    }
}
