using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Effects;

/// <summary>
/// Takes life, shows the hit by what the receiver is made of and pushes it. The receiver type only picks the look:
/// there is no damage multiplier by material.
/// </summary>
public sealed class DamageEffect : CombatEffect
{
    /// <summary>Raised for the receiver with the damage dealt.</summary>
    public GameEventInt? unitDamaged;

    /// <summary>Raised for the sender with the damage dealt.</summary>
    public GameEventInt? unitDealDamage;

    public IntVariable? damage;

    public FloatVariable? pushForce;

    public DamageType? damageType;

    public override void SetInstancedParameters(UnitStats? unitStats)
    {
        if (unitStats is null)
            return;
        // A value the unit's kind does not list as a stat (a push shared by every ship) stays the shared asset's,
        // read and never written, rather than vanishing from the copy.
        damage = unitStats.GetUnitStat(damage) ?? damage;
        pushForce = unitStats.GetUnitStat(pushForce) ?? pushForce;
    }

    public override void Affect(GameObject? sender, GameObject receiver, Vector3 position, Vector3 direction, float effectModificationCoeficient)
    {
        base.Affect(sender, receiver, position, direction, effectModificationCoeficient);
        damageType?.PlayEffects(position, FacingBack(direction), receiver);
        if (damage is not null)
        {
            unitDamaged?.SetVariable(damage);
            unitDealDamage?.SetVariable(damage);
            int saved = damage.Value;
            // Listeners read the scaled amount during the raises only; the stat itself must come back untouched
            // even when a listener throws, or every later shot of the unit would be scaled again.
            damage.Value = (int)(saved * effectModificationCoeficient);
            try
            {
                unitDamaged?.Raise(receiver);
                if (sender is not null)
                    unitDealDamage?.Raise(sender);
            }
            finally
            {
                damage.Value = saved;
            }
        }
        // The push is not scaled: a blast's edge still rocks the ship.
        if (pushForce is not null && receiver.GetComponent<Rigidbody>() is { } rb)
            rb.AddForce(direction * pushForce.Value, ForceMode.Force);
    }

    private static Quaternion FacingBack(Vector3 direction)
        => direction.LengthSquared() > 0f ? Rotations.LookRotation(-direction, Vector3.UnitY) : Quaternion.Identity;
}
