using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat.Effects;

/// <summary>Sets up the round effect volumes of abilities: their effect, cadence and owner, and their size.</summary>
internal static class EffectVolumes
{
    /// <summary>
    /// Gives the volume the owner's own copy of <paramref name="effect"/> (once: a unit placed anew keeps the copy
    /// it has), the owner's copy of <paramref name="cadence"/>, and the owner as the sender of every application.
    /// </summary>
    public static void Arm(EffectOverTimeCollider volume, CombatEffect? effect, Core.FloatVariable? cadence, UnitStats? stats, Engine.Core.GameObject owner)
    {
        if (volume.effect is null && effect is not null)
            volume.effect = effect.GetCombatEffectCopy(stats);
        volume.cadence = stats?.GetUnitStat(cadence) ?? cadence;
        volume.unitGO = owner;
    }

    /// <summary>Adds <paramref name="fleet"/> to the fleets the volume affects, once.</summary>
    public static void Affect(EffectOverTimeCollider volume, Core.GameObjectSet? fleet)
    {
        if (fleet is not null && !volume.affectedFleets.Contains(fleet))
            volume.affectedFleets.Add(fleet);
    }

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
