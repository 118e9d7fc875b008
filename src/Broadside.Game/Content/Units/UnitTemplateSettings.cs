using Broadside.Engine.Assets;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Content.Units;

/// <summary>
/// What every unit template refers to alike: the unit-scoped events its listeners answer, the stat groups with
/// their level factors, and the steering values that all kinds share.
/// </summary>
public sealed class UnitTemplateSettings : DataAsset
{
    public GameEvent? unitInitialization;

    public GameEvent? levelChange;

    public GameEventInt? unitDamaged;

    public GameEventInt? unitHealed;

    public GameEvent? unitDead;

    /// <summary>Raised for the sender of damage; a captain charges on it.</summary>
    public GameEventInt? unitDealDamage;

    /// <summary>Raised for a creature or a galleon when it should attack.</summary>
    public GameEvent? unitAttack;

    public GameEvent? combatStart;

    public GameEvent? unitReachedLimit;

    /// <summary>Damage; grows with the level.</summary>
    public UnitStatGroup? offence;

    /// <summary>Life; grows with the level.</summary>
    public UnitStatGroup? defence;

    /// <summary>Speed, turn rate, force and torque; grow together with the level, so a unit keeps its handling.</summary>
    public UnitStatGroup? mobility;

    /// <summary>Range, cadence and shot speed; never scaled.</summary>
    public UnitStatGroup? gunnery;

    /// <summary>Thresholds, drags and mass; never scaled.</summary>
    public UnitStatGroup? handling;

    /// <summary>A kind's own reaches, timings and energies; never scaled.</summary>
    public UnitStatGroup? ability;

    public FloatVariable? offenceScaling;

    public FloatVariable? defenceScaling;

    public FloatVariable? mobilityScaling;

    public FloatVariable? obstacleDetectionDistance;

    public FloatVariable? obstacleEvasionAngle;

    public FloatVariable? raycastHeight;

    public FloatVariable? limitOffset;

    /// <summary>Raised when the player's captain is fully charged.</summary>
    public GameEvent? playerCaptainCooldownReady;

    /// <summary>Raised when the player's captain fires.</summary>
    public GameEvent? allyCaptainSpellActivated;

    /// <summary>Where a captain's ability is aimed.</summary>
    public Vector3Variable? spellPosition;

    /// <summary>The battlefield; its origin's z is the middle line a diving creature crosses.</summary>
    public BoundsVolume? gameplayLimits;
}
