using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Effects;

/// <summary>What kind of harm a hit does (round shot, bite...), which picks the impact's sound and particles by material.</summary>
public sealed class DamageType : DataAsset
{
    /// <summary>Every receiver type used by the units this type can hit has an entry.</summary>
    public DamageReceiverTypeImpactEffectDictionary impactEffects = new();

    public void PlayEffects(Vector3 position, Quaternion rotation, GameObject receiver)
    {
        var receiverType = receiver.GetComponent<UnitType>()?.unitInfo?.damageReceiverType;
        if (receiverType is null)
        {
            Log.Info("Receiver doesn't have a unit info reference, can't determine damage receiver type");
            return;
        }
        if (!impactEffects.TryGetValue(receiverType, out var impact))
        {
            // A gap in authored data must not stop the hit itself; the damage still applies.
            Log.Warning($"{name} has no impact effect for {receiverType.name}");
            return;
        }
        impact.impactSound?.Play();
        if (impact.impactParticlePool is null)
            return;
        var particles = impact.impactParticlePool.GetPooledObject();
        particles.transform.SetPositionAndRotation(position, rotation);
        particles.SetActive(true);
        particles.GetComponent<DisableInTime>()?.StartDisabling();
    }
}
