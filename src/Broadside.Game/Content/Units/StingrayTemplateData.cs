using Broadside.Engine.Assets;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>A stingray's kind: it crosses under water and electrifies the enemies around it in bursts.</summary>
public sealed class StingrayTemplateData : UnitTemplateData
{
    public Ease immersionCurve = Ease.InOutSine;

    public FloatVariable? immersionDuration;

    public FloatVariable? immersionYPosition;

    public FloatVariable? immersionMaxSpeed;

    public FloatVariable? immersionForce;

    /// <summary>Its damage should be the kind's damage stat.</summary>
    public CombatEffect? electricityEffect;

    public FloatVariable? attackCadence;

    public FloatVariable? attackRange;

    public FloatVariable? attackCooldown;

    public FloatVariable? attackDuration;

    public BooleanVariable? startWithAttack;

    public override IEnumerable<DataAsset?> AbilityStats() => [attackCadence];
}
