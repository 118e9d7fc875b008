using Broadside.Game.Core;

namespace Broadside.Game.Content.Spells;

/// <summary>The bomb rain: its square, its bombs and their cadence.</summary>
public sealed class BombRainTemplateData : SpellTemplateData
{
    public FloatVariable? areaRange;

    /// <summary>Objects of the <see cref="SpellTemplates.SingleBombName"/> template.</summary>
    public ObjectPool? bombPool;

    public FloatVariable? height;

    /// <summary>Bombs per second.</summary>
    public FloatVariable? cadence;

    /// <summary>Seconds each bomb falls.</summary>
    public FloatVariable? timeToCollide;

    public IntVariable? bombsToSpawn;

    public int positionListLimit = 2;

    public int iterationLimit = 50;
}
