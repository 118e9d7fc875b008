using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Effects;

/// <summary>Starts a <see cref="StatGroupModifier"/> on the receiver; a receiver that takes no modifiers is unaffected.</summary>
public sealed class StatGroupModifierEffect : CombatEffect
{
    public bool removeInTime;

    /// <summary>Seconds.</summary>
    public float duration;

    public UnitStatGroup? statGroup;

    public StatGroupModifier.NumericalModificationType modificationType;

    public float modification;

    public override void SetInstancedParameters(UnitStats? unitStats)
    {
    }

    /// <summary>The coefficient is not used: a buff is all or nothing. The modifier shows the particles itself.</summary>
    public override void Affect(GameObject? sender, GameObject receiver, Vector3 position, Vector3 direction, float effectModificationCoeficient)
    {
        var modifiers = receiver.GetComponent<UnitStateModifiers>();
        if (modifiers is null)
            return;
        modifiers.Add(new StatGroupModifier(this, removeInTime, duration, statGroup, modificationType, modification));
    }
}
