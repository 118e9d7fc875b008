using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Creatures;

/// <summary>A moored mine: armed when the battle starts, it blows up under the first enemy that touches it.</summary>
public sealed class AquaticMine : Component
{
    /// <summary>Replaced at initialisation by the mine's own copy.</summary>
    [Required]
    public Explosion? mineExplosion;

    /// <summary>Raised for the mine when it blows up.</summary>
    public GameEvent? deadEvent;

    /// <summary>False until the battle starts.</summary>
    public bool canExplode;

    public UnitStats? unitStats;

    public UnitTeam? unitTeam;

    /// <summary>The fleets the blast hurts; whether the mine's own is among them is the kind's choice.</summary>
    public List<GameObjectSet> fleetsToDamage = new();

    public bool initialized;

    public void OnUnitInitialization()
    {
        if (!initialized && mineExplosion is not null)
        {
            mineExplosion = Instantiate(mineExplosion);
            mineExplosion.explosionEffect = mineExplosion.explosionEffect?.GetCombatEffectCopy(unitStats);
            mineExplosion.fleetsToDamage = fleetsToDamage;
        }
        initialized = true;
        canExplode = false;
    }

    /// <summary>Arms the mine; the answer to the battle start.</summary>
    public void ActivateMine() => canExplode = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (unitTeam is null || !canExplode || unitTeam.team is null)
            return;
        var otherTeam = EffectOverTimeCollider.UnitOf(other).GetComponent<UnitTeam>();
        if (otherTeam?.team is null || ReferenceEquals(otherTeam.team, unitTeam.team))
            return;
        canExplode = false;
        mineExplosion?.Explode(transform);
        gameObject.SetActive(false);
        deadEvent?.Raise(gameObject);
    }

    protected override void OnDestroy()
    {
        if (!initialized || mineExplosion is null)
            return;
        if (mineExplosion.explosionEffect is not null)
            Destroy(mineExplosion.explosionEffect);
        Destroy(mineExplosion);
        mineExplosion = null;
        initialized = false;
    }
}
