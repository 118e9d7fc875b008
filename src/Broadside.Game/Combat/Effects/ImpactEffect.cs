using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Combat.Effects;

/// <summary>How a hit looks and sounds on one material.</summary>
[Serializable]
public sealed class ImpactEffect
{
    /// <summary>Particle objects that carry a <see cref="DisableInTime"/>, so they give themselves back.</summary>
    public ObjectPool? impactParticlePool;

    public SFXClip? impactSound;
}
