namespace Broadside.Game.Combat.Projectiles;

/// <summary>When a shot that hit nothing vanishes.</summary>
public enum ProjectileDisappearMethod
{
    /// <summary>Never by itself: something else must deactivate it.</summary>
    None = 0,
    /// <summary>Once it is <see cref="ProjectileType.timeToDisappear"/> seconds old.</summary>
    Time = 1,
    /// <summary>Once it has left <see cref="ProjectileType.boundsToDisappear"/>.</summary>
    Bounds = 2,
}
