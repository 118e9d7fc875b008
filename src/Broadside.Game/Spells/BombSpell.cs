using Broadside.Engine.Core;
using Broadside.Game.Combat;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// A bomb thrown from the casting side's throw point onto the spell's position, where it explodes once: full harm
/// inside the inner disc, fading to nothing at the outer one. Both discs show where it will land while it is aimed.
/// </summary>
public sealed class BombSpell : OffensiveAreaSpell
{
    /// <summary>The inner disc: full harm.</summary>
    public GameObject? areaEffect;

    /// <summary>The outer disc: where the harm fades out.</summary>
    public GameObject? exteriorAreaEffect;

    public ParabolicMovement? parabolicMovement;

    /// <summary>Seconds the spell stays after the explosion.</summary>
    public float timeToDestroy = 5f;

    public Explosion? bombExplosion;

    /// <summary>Owned: the working copy of <see cref="bombExplosion"/>, released with the spell.</summary>
    public Explosion? instBombExplosion;

    /// <summary>For each side, where its bombs are thrown from.</summary>
    public AuthoredDictionary<CombatTeam, Vector3Variable> initialSpellPosition = new();

    /// <summary>Fireballs to borrow; without one the explosion makes its own.</summary>
    public ObjectPool? blastParticles;

    [NonSerialized] private bool _prepared;

    protected override void Start() => Prepare();

    protected override void OnDestroy()
    {
        if (instBombExplosion is not null)
            Destroy(instBombExplosion);
        instBombExplosion = null;
    }

    public override void Activate()
    {
        Prepare();
        if (parabolicMovement is null)
        {
            SpellEffect();
            return;
        }
        parabolicMovement.StartParabolicMovement(SpellEffect);
    }

    public void SpellEffect()
    {
        if (instBombExplosion is not null)
        {
            int before = EnemyLife();
            SpellBlast.Explode(instBombExplosion, transform, blastParticles);
            if (team is not null)
                team.spellDamageDealt += before - EnemyLife();
        }
        areaEffect?.SetActive(false);
        exteriorAreaEffect?.SetActive(false);
        DestroyAfter(timeToDestroy);
    }

    // Once a cast, for the battle's tally: what the blast took from the fleet it harms.
    private int EnemyLife()
    {
        int life = 0;
        if (team?.enemyFleet is not { } fleet)
            return life;
        foreach (var unit in fleet.Items)
        {
            if (unit.GetComponent<Combat.Units.UnitLife>()?.life is { } left)
                life += Math.Max(0, left.Value);
        }
        return life;
    }

    // A drag may leave the slot and release in one frame: the spell is then activated before its first frame.
    private void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        if (bombExplosion is null)
            Log.Warning("Not explosion set on " + gameObject.name + " spell");
        if (team is null)
            Log.Warning("Not spellTeam set on " + gameObject.name + " spell");
        areaEffect?.SetActive(true);
        exteriorAreaEffect?.SetActive(true);
        if (team is not null && parabolicMovement is not null && initialSpellPosition.TryGetValue(team, out var from) && from is not null)
            parabolicMovement.initialPosition = from.Value;
        SpellBlast.Mark(areaEffect, null, team?.spellColor);
        SpellBlast.Mark(exteriorAreaEffect, null, team?.spellColor);
        if (bombExplosion is null)
            return;
        instBombExplosion = Instantiate(bombExplosion);
        instBombExplosion.name = bombExplosion.name + "_" + gameObject.name;
        // The copy's list must be its own: the asset's stays empty for every other caster.
        instBombExplosion.fleetsToDamage = new List<GameObjectSet>();
        if (team?.enemyFleet is { } enemies)
            instBombExplosion.fleetsToDamage.Add(enemies);
        instBombExplosion.exteriorEffectRange = areaRange;
        if (instBombExplosion.maxEffectRange is { } inner)
            SpellBlast.Mark(areaEffect, inner.Value, null);
        if (instBombExplosion.exteriorEffectRange is { } outer)
            SpellBlast.Mark(exteriorAreaEffect, outer.Value, null);
        else
            exteriorAreaEffect?.SetActive(false);
    }

}
