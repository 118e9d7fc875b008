using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// A lasting change to one unit, applied by a combat effect or a spell through the unit's
/// <see cref="UnitStateModifiers"/>. It ends by itself after <see cref="duration"/> when <see cref="removeInTime"/>
/// is set, else when it is removed; a modifier object serves one unit once.
/// </summary>
public abstract class StateModifier
{
    /// <summary>The effect that made the modifier; its particles are shown on the unit while the modifier lasts.</summary>
    public DataAsset? applier;

    public bool removeInTime;

    /// <summary>Seconds of scaled time.</summary>
    public float duration;

    public GameObject? target;

    public ICombatEffectDisplay? targetCombatEffectParticles;

    protected StateModifier()
    {
    }

    protected StateModifier(DataAsset? applier, bool removeInTime, float duration)
    {
        this.applier = applier;
        this.removeInTime = removeInTime;
        this.duration = duration;
    }

    public void SetTarget(GameObject newTarget)
    {
        target = newTarget;
        targetCombatEffectParticles = newTarget.GetComponent<ICombatEffectDisplay>();
    }

    public virtual void OnAdd() => targetCombatEffectParticles?.RepresentEffect(applier);

    public virtual void OnRemove() => targetCombatEffectParticles?.UnrepresentEffect(applier);
}
