using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat.Effects;

/// <summary>
/// Something that happens to a unit when it is hit, healed or buffed. The authored asset is shared; every unit that
/// owns an effect works on its own copy (<see cref="GetCombatEffectCopy"/>), bound to that unit's stat copies.
/// </summary>
public abstract class CombatEffect : DataAsset
{
    public CombatEffectType? type;

    /// <summary>Points the copy's numbers at the owning unit's stat copies, so levels and modifiers reach the effect.</summary>
    public abstract void SetInstancedParameters(UnitStats? unitStats);

    /// <summary>
    /// Applies the effect from <paramref name="sender"/> to <paramref name="receiver"/>; the coefficient scales what
    /// the kind says it scales (1 for shots, the fall-off for blasts). The base shows the effect on the receiver.
    /// </summary>
    public virtual void Affect(GameObject? sender, GameObject receiver, Vector3 position, Vector3 direction, float effectModificationCoeficient)
        => receiver.GetComponent<ICombatEffectDisplay>()?.RepresentEffect(this);

    /// <summary>A copy of this asset bound to <paramref name="unitStats"/>; the caller owns it and destroys it with itself.</summary>
    public CombatEffect GetCombatEffectCopy(UnitStats? unitStats)
    {
        var copy = Instantiate(this);
        copy.SetInstancedParameters(unitStats);
        return copy;
    }
}
