using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Combat.Projectiles;

/// <summary>A kind of shot: how it looks and sounds when fired, and when it vanishes if it hits nothing.</summary>
public sealed class ProjectileType : DataAsset
{
    // Float sums of frame steps fall a hair short of round ages (150 × 0.02 < 3); a tenth of a millisecond of slack
    // lets a shot vanish in the frame its age reaches the limit, far below any frame length.
    private const float AgeSlack = 1e-4f;

    public SFXClip? shootSound;

    /// <summary>Optional; made as a child of each graphic of this type.</summary>
    public GameObject? shootParticle;

    /// <summary>Optional; made as a child of each graphic of this type.</summary>
    public GameObject? trailParticle;

    public ProjectileDisappearMethod disappearMethod;

    /// <summary>Seconds.</summary>
    public float timeToDisappear;

    public BoundsVolume? boundsToDisappear;

    /// <summary>Optional; the splash shown on the sea below a shot that vanishes having hit nothing.</summary>
    public ObjectPool? seaSplashPool;

    /// <summary>Shows the splash of a shot that comes down at <paramref name="position"/> (on the sea below it).</summary>
    public void FallIntoSea(Vector3 position)
    {
        if (seaSplashPool is null)
            return;
        var splash = seaSplashPool.GetPooledObject();
        splash.transform.SetPositionAndRotation(position with { Y = 0f }, Quaternion.Identity);
        splash.SetActive(true);
        splash.GetComponent<DisableInTime>()?.StartDisabling();
    }

    public bool NeedsToDisappear(Projectile projectile) => disappearMethod switch
    {
        ProjectileDisappearMethod.Time => timeToDisappear <= projectile.timeSinceShot + AgeSlack,
        ProjectileDisappearMethod.Bounds => boundsToDisappear is not null && !boundsToDisappear.Contains(projectile.transform.position),
        _ => false,
    };
}
