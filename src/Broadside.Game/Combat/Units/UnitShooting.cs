using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// Fires straight, unguided shots from the unit's own position at its current target. The behaviour tree chooses the
/// target and the moment; the cannons only decide how the unit turns to bring a gun to bear.
/// </summary>
public sealed class UnitShooting : Component
{
    /// <summary>Replaced at initialisation by a copy bound to the unit's stats, owned and destroyed by this component.</summary>
    [Required]
    public CombatEffect? impactEffect;

    // The three below are replaced by the unit's stat copies at initialisation.

    [Required]
    public FloatVariable? range;

    /// <summary>Shots per second.</summary>
    public FloatVariable? cadence;

    /// <summary>Units per second.</summary>
    [Required]
    public FloatVariable? bulletSpeed;

    [Required]
    public ProjectileType? projectileType;

    [Required]
    public ObjectPool? projectilesPool;

    public UnitStats? unitStats;

    public UnitTeam? unitTeam;

    /// <summary>Children whose forward vectors are the gun directions; at least one.</summary>
    public GameObject[] cannons = [];

    /// <summary>May fire although an allied unit is in the line of fire.</summary>
    public bool shootOverObstacle;

    /// <summary>Written by target selection on every tick; may be empty.</summary>
    public UnitTargetable? target;

    /// <summary>Written by <see cref="UnitMovement.OrientateCannons"/>.</summary>
    public bool cannonsOrientatedToTarget;

    public bool initialized;

    public float Range => range?.Value ?? 0f;

    /// <summary>Seconds between shots.</summary>
    public float Cadence => 1f / (cadence?.Value ?? 0f);

    protected override void OnDestroy()
    {
        if (initialized && impactEffect is not null)
            Destroy(impactEffect);
    }

    public void OnUnitInitialization()
    {
        // Initialisation runs once per unit; a second copy would leak the first.
        if (initialized)
            return;
        impactEffect = impactEffect?.GetCombatEffectCopy(unitStats);
        if (unitStats is not null)
        {
            range = unitStats.GetUnitStat(range) ?? range;
            cadence = unitStats.GetUnitStat(cadence) ?? cadence;
            bulletSpeed = unitStats.GetUnitStat(bulletSpeed) ?? bulletSpeed;
        }
        initialized = true;
    }

    public void ShootTarget()
    {
        if (target is null)
        {
            Log.Warning("No target assigned, so the shot won't be efectuated");
            return;
        }
        if (projectilesPool is null)
        {
            Log.Warning("No projectile pool assigned, so the shot won't be efectuated");
            return;
        }
        var shot = projectilesPool.GetPooledObject();
        var position = transform.position;
        var aim = target.GetClosestTargetTo(position) - position;
        var rotation = aim.LengthSquared() > 0f ? Rotations.LookRotation(aim) : transform.rotation;
        shot.transform.SetPositionAndRotation(position, rotation);
        var projectile = shot.RequireComponent<Projectile>();
        projectile.owner = gameObject;
        projectile.speed = bulletSpeed;
        projectile.impactEffect = impactEffect;
        if (unitTeam is not null)
            projectile.team = unitTeam.team;
        shot.SetActive(true);
        projectile.EnableGraphic(projectileType);
    }
}
