using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Combat;

/// <summary>Sizes an ability's round volume and its particles to the captain's range and duration.</summary>
internal static class CaptainVolumes
{
    /// <summary>
    /// The volume spans the range across (its height stays as built), the particles fill the same sphere, and each
    /// particle lives as long as the ability.
    /// </summary>
    public static void Fit(EffectOverTimeCollider? volume, ParticleSystem? particles, float range, float duration)
    {
        if (volume is not null)
        {
            var scale = volume.transform.localScale;
            volume.transform.localScale = new Vector3(2f * range, scale.Y, 2f * range);
        }
        if (particles is not null)
        {
            particles.transform.localScale = new Vector3(2f * range);
            particles.main.startLifetime = duration;
        }
    }
}
