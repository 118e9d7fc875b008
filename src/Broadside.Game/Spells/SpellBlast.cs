using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// A spell's explosion: the harm of the <see cref="Explosion"/>, its sound, and its fireball taken from a pool when
/// the spell has one, so that a rain of bombs costs no new object per bomb.
/// </summary>
internal static class SpellBlast
{
    public static void Explode(Explosion explosion, Transform at, ObjectPool? particles)
    {
        if (particles is null)
        {
            explosion.Explode(at);
            return;
        }
        explosion.DamageUnits(at, explosion.fleetsToDamage);
        var blast = particles.GetPooledObject();
        blast.transform.SetPositionAndRotation(at.position, at.rotation);
        blast.SetActive(true);
        blast.GetComponent<DisableInTime>()?.StartDisabling();
        explosion.explosionSound?.PlaySpatial(at.position);
    }

    /// <summary>Shows a marker disc of <paramref name="radius"/> in the casting side's spell colour.</summary>
    public static void Mark(GameObject? marker, float? radius, ColorVariable? color)
    {
        if (marker?.GetComponent<Engine.Rendering.SeaDecal>() is not { } decal)
            return;
        if (radius is { } r)
            decal.radius = MathF.Max(r, 0f);
        if (color is not null)
            decal.color = color.Value;
    }
}
