using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>
/// Knows whether a battle is running, counts its time, and ends it with a result as soon as a side is without a
/// combative unit: after a death, or at the start when a side has none. There is no time limit.
/// </summary>
public sealed class CombatManager : Component
{
    /// <summary>The player's live units.</summary>
    public GameObjectSet? allyFleet;

    /// <summary>The enemy's live units.</summary>
    public GameObjectSet? enemyFleet;

    /// <summary>1 the player won, -1 the enemy won, 0 both sides ran out at once.</summary>
    public IntVariable? gameResult;

    /// <summary>Seconds of battle so far, in scaled time.</summary>
    public FloatVariable? gameTime;

    public GameEvent? gameEnd;

    public bool inCombat;

    protected override void Update()
    {
        if (inCombat && gameTime is not null)
            gameTime.Value += Time.deltaTime;
    }

    /// <summary>
    /// Starts the battle. A side that has no combative unit from the start could never lose one, so the battle is
    /// decided at once: the side with units wins, and with none on either side it is drawn.
    /// </summary>
    public void OnCombatStart()
    {
        inCombat = true;
        if (gameTime is not null)
            gameTime.Value = 0f;
        EndIfASideIsGone();
    }

    /// <summary>
    /// Answers every unit's death. Its listener must answer after the dying unit's own, so that the unit has already
    /// left its fleet when the sides are counted.
    /// </summary>
    public void OnUnitDeath()
    {
        if (inCombat)
            EndIfASideIsGone();
    }

    private void EndIfASideIsGone()
    {
        float allies = GetCombativeUnitsCount(allyFleet?.Items);
        float enemies = GetCombativeUnitsCount(enemyFleet?.Items);
        if (allies != 0f && enemies != 0f)
            return;
        if (gameResult is not null)
            gameResult.Value = allies > enemies ? 1 : allies < enemies ? -1 : 0;
        inCombat = false;
        gameEnd?.Raise();
    }

    /// <summary>How many of <paramref name="units"/> take part in fighting; kinds that do not neither keep a battle going nor end it.</summary>
    public float GetCombativeUnitsCount(List<GameObject>? units)
    {
        if (units is null)
            return 0f;
        float count = 0f;
        foreach (var unit in units)
        {
            if (unit.GetComponent<UnitType>()?.unitInfo is { combative: true })
                count++;
        }
        return count;
    }
}
