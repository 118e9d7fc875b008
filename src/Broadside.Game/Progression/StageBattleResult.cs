using System.Globalization;
using System.Text;

namespace Broadside.Game.Progression;

/// <summary>How a simulated stage battle ended, and who was left afloat.</summary>
public sealed class StageBattleResult
{
    /// <summary>The stage's number, counted from 1.</summary>
    public int stage;

    public int seed;

    /// <summary>1 the player won, -1 the enemy won, 0 both fleets sank; meaningless when <see cref="timedOut"/>.</summary>
    public int gameResult;

    /// <summary>Neither side had lost every combative unit when the time limit came.</summary>
    public bool timedOut;

    /// <summary>Seconds of battle, in simulated time.</summary>
    public float battleTime;

    public int playerSpawned;

    public int enemySpawned;

    /// <summary>The kinds of the player's units still afloat, in spawn order.</summary>
    public List<string> playerSurvivors = new();

    public List<string> enemySurvivors = new();

    /// <summary>Spells cast by each side (not the captains' abilities).</summary>
    public int playerSpellsCast;

    public int enemySpellsCast;

    /// <summary>Life the player's bombs took from the enemy's fleet.</summary>
    public int playerSpellDamage;

    /// <summary>
    /// One line: "stage 1 seed 1: player won in 42.3 s; player 3/3 left (Sloop, Brig, Frigate); enemy 0/2 left;
    /// spells cast: player 2, enemy 1".
    /// </summary>
    public override string ToString()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"stage {stage} seed {seed}: ");
        string time = battleTime.ToString("0.0", CultureInfo.InvariantCulture);
        if (timedOut)
            line.Append("draw by timeout after ").Append(time).Append(" s");
        else
            line.Append(gameResult switch { 1 => "player won", -1 => "enemy won", _ => "draw, both fleets sunk," }).Append(" in ").Append(time).Append(" s");
        Side(line.Append("; player "), playerSurvivors, playerSpawned);
        Side(line.Append("; enemy "), enemySurvivors, enemySpawned);
        line.Append(CultureInfo.InvariantCulture, $"; spells cast: player {playerSpellsCast}, enemy {enemySpellsCast}");
        return line.ToString();
    }

    private static void Side(StringBuilder line, List<string> survivors, int spawned)
    {
        line.Append(CultureInfo.InvariantCulture, $"{survivors.Count}/{spawned} left");
        if (survivors.Count > 0)
            line.Append(" (").Append(string.Join(", ", survivors)).Append(')');
    }
}
