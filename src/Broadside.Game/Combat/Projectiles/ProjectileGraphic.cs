using Broadside.Engine.Core;

namespace Broadside.Game.Combat.Projectiles;

/// <summary>The look of a shot of one <see cref="ProjectileType"/>; a projectile carries one per type and shows one.</summary>
public sealed class ProjectileGraphic : Component
{
    public ProjectileType? projectileType;

    protected override void Awake()
    {
        if (projectileType?.shootParticle is { } shoot)
            Instantiate(shoot, transform);
        if (projectileType?.trailParticle is { } trail)
            Instantiate(trail, transform);
    }
}
