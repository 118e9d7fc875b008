using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Spells;

/// <summary>One bomb of a rain: its explosion, and how long it lingers after landing before it goes back to its pool.</summary>
public sealed class SingleBombTemplateData : SpellTemplateData
{
    public Explosion? singleBombExplosion;

    public ObjectPool? blastParticles;

    /// <summary>Seconds from the drop until the bomb is back in its pool; longer than any fall.</summary>
    public float lifetime = 2f;
}
