using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat;

namespace Broadside.Game.Spells;

/// <summary>
/// The root behaviour of a cast spell. It knows the side that cast it (and so the fleet it hurts), can tell where it
/// would do most harm now, and takes effect from where it stands once activated.
/// </summary>
public abstract class Spell : Component
{
    /// <summary>The casting side, set by the caster before the spell's first frame; the spell hurts its enemy fleet.</summary>
    public CombatTeam? team;

    // Scaled seconds at which the spell goes, once its effect is under way. Kept as a deadline rather than a routine
    // so that ending a spell makes no garbage.
    [NonSerialized] private float _destroyAt;
    [NonSerialized] private bool _ending;

    /// <summary>Where the spell would do most harm now; the zero vector when there is nothing to hit.</summary>
    public abstract Vector3 BestEffectPosition();

    /// <summary>Takes effect from the spell's own position. Called once.</summary>
    public abstract void Activate();

    public void DestroyOnReset() => Destroy(gameObject);

    protected override void Update()
    {
        if (_ending && Time.time >= _destroyAt)
            Destroy(gameObject);
    }

    /// <summary>Lets the spell go <paramref name="seconds"/> of scaled time from now.</summary>
    protected void DestroyAfter(float seconds) => (_destroyAt, _ending) = (Time.time + seconds, true);

    /// <summary>The unit can be aimed at: its kind says so.</summary>
    public static bool TargetableCheck(GameObject unit)
        => unit.GetComponent<Combat.Units.UnitType>() is { unitInfo.targetable: true };
}
