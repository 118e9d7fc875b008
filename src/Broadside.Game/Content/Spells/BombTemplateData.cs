using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Spells;

/// <summary>The bomb: its area, its explosion and its throw.</summary>
public sealed class BombTemplateData : ThrownSpellTemplateData
{
    /// <summary>The outer radius: the explosion's harm fades to nothing there.</summary>
    public FloatVariable? areaRange;

    public Explosion? bombExplosion;

    /// <summary>The fireballs the bomb borrows.</summary>
    public ObjectPool? blastParticles;
}
