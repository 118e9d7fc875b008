using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;

namespace Broadside.Game.Debug;

/// <summary>
/// Two equal fleets for measuring a full sea: every ship kind in rows across each side's fleet area, the enemy's a
/// mirror of the player's, so that neither side's layout favours it and the battle lasts.
/// </summary>
public static class MirroredFleets
{
    /// <summary>Ships a side in each row; the rows go from the light ships in front to the heavy ones behind.</summary>
    public const int Columns = 5;

    private const float ColumnSpacing = 6f;
    private const int Level = 3;

    // Front to back: distances of each row from the middle of the sea, chosen so the longest hulls never touch.
    private static readonly (string kind, float distance)[] _rows =
    [
        ("U_Sloop", 16.5f),
        ("U_Brig", 22f),
        ("U_Bombard", 28f),
        ("U_Frigate", 34f),
    ];

    /// <summary>
    /// A build of <paramref name="count"/> ships on one side: <paramref name="side"/> −1 for the player's (towards
    /// −z), +1 for the enemy's. Past four rows the rows start again further back.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is below 1.</exception>
    public static CombatBuild Build(AssetCatalogue catalogue, int count, int side)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var build = DataAsset.Create<CombatBuild>(side < 0 ? "MirroredPlayerBuild" : "MirroredEnemyBuild");
        for (int i = 0; i < count; i++)
        {
            int row = i / Columns, column = i % Columns;
            var (kind, distance) = _rows[row % _rows.Length];
            distance += row / _rows.Length * (_rows[^1].distance - _rows[0].distance + 7f);
            float x = (column - (Columns - 1) / 2f) * ColumnSpacing;
            var template = catalogue.Get<UnitInfo>(kind).unitPrefab;
            build.fleet.Add(new FleetMember(template, new Vector3(x, 0f, side * distance), Level, 0));
        }
        return build;
    }
}
