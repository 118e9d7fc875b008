using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Projectiles;

/// <summary>
/// A pooled shot flying straight along its forward vector. It hurts the first enemy it touches, aimed or not, passes
/// through allies, and goes back to its pool (is deactivated) on a hit or by its type's disappear rule.
/// </summary>
public sealed class Projectile : Component
{
    public CombatTeam? team;

    /// <summary>The shooter's own shot-speed copy, read every frame: a change of the stat reaches shots in flight.</summary>
    public FloatVariable? speed;

    /// <summary>The shooter's effect copy.</summary>
    public CombatEffect? impactEffect;

    /// <summary>One per projectile type.</summary>
    public ProjectileGraphic[] projectileGraphics = [];

    public ProjectileGraphic? currentProjectileGraphic;

    /// <summary>Seconds.</summary>
    public float timeSinceShot;

    public GameObject? owner;

    protected override void Update()
    {
        float step = Time.deltaTime;
        transform.position += transform.forward * ((speed?.Value ?? 0f) * step);
        timeSinceShot += step;
        if (currentProjectileGraphic?.projectileType is { } type && type.NeedsToDisappear(this))
        {
            type.FallIntoSea(transform.position);
            gameObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Contacts of the step are delivered together; a shot already spent on an earlier one hits nothing more.
        if (!gameObject.activeInHierarchy)
            return;
        var hit = EffectOverTimeCollider.UnitOf(other);
        // Shots cross each other all the time in a melee; that is not a stray collider worth a warning.
        if (hit.GetComponent<Projectile>() is not null)
            return;
        var unitTeam = hit.GetComponent<UnitTeam>();
        if (unitTeam is null)
        {
            Log.Warning("A projectile has hit a unit that doesn't belong to any fleet. The collision will be ignored");
            return;
        }
        if (ReferenceEquals(unitTeam.team, team))
            return;
        var at = currentProjectileGraphic is not null ? currentProjectileGraphic.transform.position : transform.position;
        impactEffect?.Affect(owner, hit, at, transform.forward, 1f);
        gameObject.SetActive(false);
    }

    public void EnableGraphic(ProjectileType? type)
    {
        currentProjectileGraphic = null;
        for (int i = 0; i < projectileGraphics.Length; i++)
        {
            var graphic = projectileGraphics[i];
            bool shown = ReferenceEquals(graphic.projectileType, type);
            graphic.gameObject.SetActive(shown);
            if (shown)
                currentProjectileGraphic = graphic;
        }
        type?.shootSound?.Play();
        timeSinceShot = 0f;
    }
}
