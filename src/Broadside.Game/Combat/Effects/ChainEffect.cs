using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat.Effects;

/// <summary>Several effects applied as one, in their order; the chain shows nothing of its own.</summary>
public sealed class ChainEffect : CombatEffect
{
    public CombatEffect[] effects = [];

    /// <summary>Each element becomes its own bound copy; the copies belong to this chain's copy.</summary>
    public override void SetInstancedParameters(UnitStats? unitStats)
    {
        // The cloner may share the array with the asset; a new one keeps the asset's elements untouched.
        var copies = new CombatEffect[effects.Length];
        for (int i = 0; i < effects.Length; i++)
            copies[i] = effects[i].GetCombatEffectCopy(unitStats);
        effects = copies;
    }

    public override void Affect(GameObject? sender, GameObject receiver, Vector3 position, Vector3 direction, float effectModificationCoeficient)
    {
        for (int i = 0; i < effects.Length; i++)
            effects[i].Affect(sender, receiver, position, direction, effectModificationCoeficient);
    }
}
