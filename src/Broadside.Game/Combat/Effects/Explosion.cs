using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Combat.Effects;

/// <summary>
/// A blast that applies one effect to every unit of the given fleets in reach: fully up to <see cref="maxEffectRange"/>,
/// falling linearly in squared distance to nothing at <see cref="exteriorEffectRange"/>. A unit that uses one copies it
/// first, so that filling <see cref="fleetsToDamage"/> never touches the shared asset.
/// </summary>
public sealed class Explosion : DataAsset
{
    public CombatEffect? explosionEffect;

    public FloatVariable? maxEffectRange;

    /// <summary>Larger than <see cref="maxEffectRange"/>.</summary>
    public FloatVariable? exteriorEffectRange;

    public SFXClip? explosionSound;

    /// <summary>Optional; deactivates itself when it carries a <see cref="DisableInTime"/>.</summary>
    public GameObject? explosionParticles;

    /// <summary>Empty in the asset; the owner of an instance fills it.</summary>
    public List<GameObjectSet> fleetsToDamage = new();

    /// <summary>Exterior² − max², worked out at each blast.</summary>
    public float sqrExterior2MaxEffectDiff;

    /// <summary>The blast at <paramref name="explosionTransform"/>, whose object counts as the sender.</summary>
    public void Explode(Transform explosionTransform)
    {
        if (explosionParticles is null)
            Log.Warning("No explosionParticles set");
        if (explosionSound is null)
            Log.Warning("No explosionSound set");
        DamageUnits(explosionTransform, fleetsToDamage);
        if (explosionParticles is not null)
        {
            var particles = Instantiate(explosionParticles, explosionTransform.position, explosionTransform.rotation);
            particles.GetComponent<DisableInTime>()?.StartDisabling();
        }
        explosionSound?.Play();
    }

    public void DamageUnits(Transform explosionTransform, List<GameObjectSet>? fleets)
    {
        if (fleets is null || explosionEffect is null)
            return;
        float max = maxEffectRange?.Value ?? 0f, exterior = exteriorEffectRange?.Value ?? 0f;
        float maxSquared = max * max, exteriorSquared = exterior * exterior;
        sqrExterior2MaxEffectDiff = exteriorSquared - maxSquared;
        var origin = explosionTransform.position;
        for (int f = 0; f < fleets.Count; f++)
        {
            var units = fleets[f].Items;
            // From the last: a unit the blast sinks leaves its fleet during the application.
            for (int i = units.Count - 1; i >= 0; i--)
            {
                if (i >= units.Count)
                    continue;
                var unit = units[i];
                var targetable = unit.GetComponent<UnitTargetable>();
                var d = (targetable is null ? unit.transform.position : targetable.GetClosestTargetTo(origin)) - origin;
                float squared = d.LengthSquared();
                if (squared > exteriorSquared)
                    continue;
                float coefficient = Math.Clamp(1f - (squared - maxSquared) / sqrExterior2MaxEffectDiff, 0f, 1f);
                // A unit at the very centre still needs a push direction; which way is the simulation's draw.
                if (squared < 1e-10f)
                    d = new Vector3(Random.Range(0f, 1f), 0f, Random.Range(0f, 1f));
                explosionEffect.Affect(explosionTransform.gameObject, unit, unit.transform.position, Normalized(d), coefficient);
            }
        }
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
