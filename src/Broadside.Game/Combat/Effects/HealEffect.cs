using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Effects;

/// <summary>Gives life back: a fixed amount, or a percentage of the receiver's maximum life.</summary>
public sealed class HealEffect : CombatEffect
{
    public GameEventInt? unitHealed;

    /// <summary>The amount, or a percentage (0 to 100) of the receiver's maximum life when <see cref="percentual"/>.</summary>
    public IntVariable? heal;

    public bool percentual;

    public override void SetInstancedParameters(UnitStats? unitStats)
    {
        if (unitStats is not null)
            heal = unitStats.GetUnitStat(heal) ?? heal;
    }

    public override void Affect(GameObject? sender, GameObject receiver, Vector3 position, Vector3 direction, float effectModificationCoeficient)
    {
        base.Affect(sender, receiver, position, direction, effectModificationCoeficient);
        if (heal is null)
            return;
        int saved = heal.Value;
        int amount = (int)(saved * effectModificationCoeficient);
        if (percentual)
        {
            var life = receiver.GetComponent<UnitLife>();
            int max = life?.maxLife?.Value ?? 0;
            // Integer arithmetic on purpose: 5 % of 250 is 12, not 12.5 rounded.
            amount = life is null ? 0 : amount * max / 100;
        }
        heal.Value = amount;
        try
        {
            unitHealed?.SetVariable(heal);
            unitHealed?.Raise(receiver);
        }
        finally
        {
            heal.Value = saved;
        }
    }
}
