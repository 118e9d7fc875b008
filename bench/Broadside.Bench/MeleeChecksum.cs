using System.Globalization;
using Broadside.Engine.Core;

namespace Broadside.Bench;

/// <summary>
/// A fingerprint of the 250 v 250 battle after 900 frames: every unit's position and heading, bit for bit. A change
/// meant to leave battles as they were must leave this figure as it was.
/// </summary>
public static class MeleeChecksum
{
    public const int Frames = 900;

    public static string Compute()
    {
        using var bench = new BenchBattle(stageIndex: 0, perSide: 250);
        var battle = bench.battle;
        for (int i = 0; i < Frames; i++)
            battle.Step();
        ulong hash = 14695981039346656037UL;
        int afloat = 0;
        foreach (var fleet in new[] { battle.playerLoader.team!.allyFleet!, battle.enemyLoader.team!.allyFleet! })
        {
            foreach (var unit in fleet.Items)
            {
                if (!EngineObject.IsAlive(unit))
                    continue;
                afloat++;
                var t = unit.transform;
                Mix(ref hash, t.position.X);
                Mix(ref hash, t.position.Z);
                Mix(ref hash, t.rotation.Y);
                Mix(ref hash, t.rotation.W);
            }
        }
        return string.Create(CultureInfo.InvariantCulture, $"250 v 250 after {Frames} frames: {afloat} afloat, checksum {hash:X16}");
    }

    private static void Mix(ref ulong hash, float value)
    {
        hash ^= BitConverter.SingleToUInt32Bits(value);
        hash *= 1099511628211UL;
    }
}
