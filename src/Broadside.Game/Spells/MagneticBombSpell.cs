using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// A bomb thrown like the plain one that, where it lands, pulls every enemy in a ring around it towards its centre
/// and hurts each one caught by a fixed amount, or by that amount times the number caught. Units at the very centre
/// are left alone: there is nowhere to pull them.
/// </summary>
public sealed class MagneticBombSpell : Spell
{
    /// <summary>The disc shown while the bomb is aimed and until it lands.</summary>
    public GameObject? areaEffect;

    /// <summary>Shown where it lands.</summary>
    public GameObject? explosionEffect;

    public ParabolicMovement? parabolicMovement;

    /// <summary>Seconds the spell stays after landing.</summary>
    public float timeToDestroy = 5f;

    /// <summary>The ring's outer radius.</summary>
    public FloatVariable? magneticBombRange;

    public FloatVariable? magneticBombForce;

    /// <summary>The ring's inner radius.</summary>
    public FloatVariable? magneticBombCenterRadius;

    /// <summary>Damage to each unit caught.</summary>
    public IntVariable? magneticBombDamage;

    /// <summary>The damage event each unit answers for its own instance.</summary>
    public GameEventInt? damagedEvent;

    public bool multiplyDamage;

    /// <summary>The units caught by the landing.</summary>
    public List<GameObject> unitsToDamage = new();

    /// <summary>For each side, where its bombs are thrown from.</summary>
    public AuthoredDictionary<CombatTeam, Vector3Variable> initialSpellPosition = new();

    /// <summary>Always just the casting side's enemy fleet.</summary>
    public List<GameObjectSet> fleetsToAttract = new();

    [NonSerialized] private bool _prepared;

    protected override void Start() => Prepare();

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
        AttractUnits();
        areaEffect?.SetActive(false);
        DestroyAfter(timeToDestroy);
    }

    /// <summary>Pulls and hurts, once, every enemy whose nearest point lies strictly inside the ring.</summary>
    public void AttractUnits()
    {
        var centre = transform;
        float inner = magneticBombCenterRadius?.Value ?? 0f, outer = magneticBombRange?.Value ?? 0f;
        float force = magneticBombForce?.Value ?? 0f;
        unitsToDamage.Clear();
        for (int f = 0; f < fleetsToAttract.Count; f++)
        {
            var units = fleetsToAttract[f]?.Items;
            if (units is null)
                continue;
            for (int i = units.Count - 1; i >= 0; i--)
            {
                var unit = units[i];
                var v = DistanceToBomb(unit, centre);
                float d = v.Length();
                if (!(inner < d && d < outer))
                    continue;
                unitsToDamage.Add(unit);
                unit.GetComponent<Rigidbody>()?.AddForce(-(v / d) * force * Time.deltaTime, ForceMode.Force);
            }
        }
        if (unitsToDamage.Count > 0 && damagedEvent is not null && magneticBombDamage is not null)
        {
            var amount = DataAsset.Create<IntVariable>(gameObject.name + "_Damage");
            amount.Value = multiplyDamage ? magneticBombDamage.Value * unitsToDamage.Count : magneticBombDamage.Value;
            // Each raise may sink a unit and so change the fleet; the list of the caught is this spell's own.
            for (int i = 0; i < unitsToDamage.Count; i++)
            {
                damagedEvent.SetVariable(amount);
                damagedEvent.Raise(unitsToDamage[i]);
            }
            Destroy(amount);
        }
        explosionEffect?.SetActive(true);
    }

    /// <summary>From the centre to the unit's nearest target point.</summary>
    public static Vector3 DistanceToBomb(GameObject unit, Transform center)
    {
        var c = center.position;
        var point = unit.GetComponent<UnitTargetable>() is { } targetable ? targetable.GetClosestTargetTo(c) : unit.transform.position;
        return point - c;
    }

    /// <summary>
    /// The targetable enemy (from the last of the fleet to the first) with the most other targetable enemies inside
    /// its ring, the first such; the zero vector when none is targetable.
    /// </summary>
    public override Vector3 BestEffectPosition()
    {
        fleetsToAttract.Clear();
        if (team?.enemyFleet is not { } fleet)
            return Vector3.Zero;
        fleetsToAttract.Add(fleet);
        var units = fleet.Items;
        float inner = magneticBombCenterRadius?.Value ?? 0f, outer = magneticBombRange?.Value ?? 0f;
        int bestScore = -1;
        var best = Vector3.Zero;
        for (int i = units.Count - 1; i >= 0; i--)
        {
            if (!TargetableCheck(units[i]))
                continue;
            var p = units[i].transform.position;
            int score = 0;
            for (int j = 0; j < units.Count; j++)
            {
                if (j == i || !TargetableCheck(units[j]))
                    continue;
                float d = Vector3.Distance(units[j].transform.position, p);
                if (inner < d && d < outer)
                    score++;
            }
            if (score > bestScore)
                (bestScore, best) = (score, p);
        }
        return best;
    }

    private void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        if (team is null)
            Log.Warning("Not spellTeam set on " + gameObject.name + " spell");
        areaEffect?.SetActive(true);
        if (team is null)
            return;
        fleetsToAttract.Clear();
        if (team.enemyFleet is not null)
            fleetsToAttract.Add(team.enemyFleet);
        if (parabolicMovement is not null && initialSpellPosition.TryGetValue(team, out var from) && from is not null)
            parabolicMovement.initialPosition = from.Value;
        SpellBlast.Mark(areaEffect, magneticBombRange?.Value, team.spellColor);
    }

}
