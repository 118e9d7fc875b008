using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The authored side of one code-built unit template: the kind and its own stat variables. The template exists
/// (empty) before content loads, so that the kind can name it; once every asset has its fields, this fills it in.
/// </summary>
public class UnitTemplateData : DataAsset
{
    /// <summary>The template this completes; one of <see cref="UnitTemplates"/>' names.</summary>
    public GameObject? template;

    public UnitTemplateSettings? settings;

    /// <summary>The kind; its life, damage, cadence, speed (the top speed) and level scaling are the template's too.</summary>
    public UnitInfo? unitInfo;

    public FloatVariable? range;

    /// <summary>Units per second.</summary>
    public FloatVariable? bulletSpeed;

    /// <summary>Degrees per second.</summary>
    public FloatVariable? maxRotateSpeed;

    public FloatVariable? force;

    public FloatVariable? torque;

    /// <summary>Degrees.</summary>
    public FloatVariable? rotationAngleStopThreshold;

    public FloatVariable? rotationAdvanceFactor;

    public FloatVariable? drag;

    public FloatVariable? angularDrag;

    public FloatVariable? mass;

    /// <summary>What the kind's shots do; each unit takes its own bound copy.</summary>
    public CombatEffect? impactEffect;

    public ProjectileType? projectileType;

    public ObjectPool? projectilesPool;

    /// <summary>May fire although an allied unit is in the line of fire (high-arcing guns).</summary>
    public bool shootOverObstacle;

    /// <summary>The kind's own numbers that grow with the level, besides its damage (a captain's heal).</summary>
    public virtual IEnumerable<DataAsset?> OffenceStats() => [];

    /// <summary>The kind's own numbers that every unit copies and no level changes (reaches, timings, energies).</summary>
    public virtual IEnumerable<DataAsset?> AbilityStats() => [];

    protected override void OnLoaded() => UnitTemplates.Build(this);
}
