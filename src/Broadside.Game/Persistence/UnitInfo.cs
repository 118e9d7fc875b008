using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Persistence;

/// <summary>
/// One kind of unit: what the cards show, what battle instantiates, and the base numbers from which every
/// level-dependent cost and statistic is derived. All units of a kind share this asset; their own numbers live in
/// the per-unit stat copies.
/// </summary>
public class UnitInfo : DataAsset, IScriptableCellInfo
{
    /// <summary>
    /// The highest level a unit of any kind may have. Costs and statistics grow linearly with the level, so this keeps
    /// them far inside 32 bits for every authored scaling.
    /// </summary>
    public const int MaxLevel = 99;

    /// <summary>Catalogue lookups compare its value; army sets hold this very variable as their type.</summary>
    [Required] public StringVariable? id;

    public Sprite? unitSprite;

    public Sprite? bgSprite;

    /// <summary>Fleet points the unit costs while placed.</summary>
    [Required, Range(1, 100)] public IntVariable? unitValue;

    /// <summary>The key of the kind's description text.</summary>
    public string description = "";

    public GameObject? unitPrefab;

    public DamageReceiverType? damageReceiverType;

    public GameObject? deathParticles;

    public SFXClip? deathSound;

    public bool targetable;

    public bool combative;

    /// <summary>Gold paid to recruit, and to upgrade from level 0.</summary>
    [Range(0, 1_000_000_000)] public int initialGoldCost;

    [Range(0, 100)] public float goldCostScaling;

    [Range(0, 100)] public float fragmentsScalingFormula;

    /// <summary>Unassigned for kinds that do not fight with damage; such a kind has damage 0 at every level.</summary>
    [Range(0, 1_000_000)] public IntVariable? damage;

    /// <summary>Unassigned gives life 0 at every level.</summary>
    [Range(1, 10_000_000)] public IntVariable? maxLife;

    /// <summary>Seconds between shots.</summary>
    [Range(0.01, 3600)] public FloatVariable? cadence;

    // The physics caps a body at 100 units a second.
    [Range(0, 100)] public FloatVariable? speed;

    /// <summary>The kind's common per-level factor; life and damage multiply it by their own.</summary>
    [Range(0, 10)] public FloatVariable? levelScaling;

    [Range(0, 10)] public FloatVariable? lifeLevelScaling;

    [Range(0, 10)] public FloatVariable? damageLevelScaling;

    public virtual Sprite? GetSprite() => unitSprite;

    public virtual bool IsCaptain() => false;

    /// <summary>Gold to recruit (level 0) or to upgrade a unit of <paramref name="level"/> to the next one.</summary>
    public int GetGoldCost(int level) => (int)GenericComputations.LevelScalingFormula(initialGoldCost, goldCostScaling, level);

    /// <summary>Fragments to recruit (level 0) or to upgrade a unit of <paramref name="level"/>: 1 at level 0 for every kind.</summary>
    public int GetFragmentsCost(int level) => (int)GenericComputations.LevelScalingFormula(1f, fragmentsScalingFormula, level);

    public int GetDamage(int level)
        => damage is null ? 0 : (int)GenericComputations.LevelScalingFormula(damage.Value, Factor(damageLevelScaling), level);

    public int GetLife(int level)
        => maxLife is null ? 0 : (int)GenericComputations.LevelScalingFormula(maxLife.Value, Factor(lifeLevelScaling), level);

    // The product is rounded to a float before it enters the formula, as the stat copies of a unit do, so that a
    // card and the unit in battle show the same number. A factor left unassigned means the number does not grow.
    private float Factor(FloatVariable? own) => (own?.Value ?? 0f) * (levelScaling?.Value ?? 0f);
}
