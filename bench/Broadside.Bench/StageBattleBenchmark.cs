using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Broadside.Game.Progression;

namespace Broadside.Bench;

/// <summary>
/// Stage 10 (nine enemies against the new game's fleet) simulated headless for up to a minute of battle time, frame
/// by frame as the game runs it. Simulated seconds per wall second is printed after the runs.
/// </summary>
/// <remarks>
/// A battle of this size lasts a tenth of a second of wall time, so the handful of runs the benchmark makes would
/// otherwise time the just-in-time compiler working its way through the frame's code rather than the frame. Whole
/// battles are fought untimed first, as a running game has fought its earlier ones.
/// </remarks>
[MemoryDiagnoser]
public class StageBattleBenchmark
{
    private const float SimulatedSeconds = 60f;
    private BenchBattle? _battle;
    private double _wallSeconds;
    private double _simulatedSeconds;
    private int _runs;

    private const int WarmUpBattles = 16;

    [GlobalSetup]
    public void WarmUp()
    {
        for (int i = 0; i < WarmUpBattles; i++)
        {
            using var battle = new BenchBattle(stageIndex: 9);
            Fight(battle.battle);
        }
    }

    [IterationSetup]
    public void Build() => _battle = new BenchBattle(stageIndex: 9);

    [IterationCleanup]
    public void End() => _battle?.Dispose();

    [Benchmark]
    public float SimulateOneMinute()
    {
        var battle = _battle!.battle;
        long start = Stopwatch.GetTimestamp();
        int stepped = Fight(battle);
        _wallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        // A battle decided early simulated less than the minute.
        _simulatedSeconds += stepped * (double)StageBattle.FrameSeconds;
        _runs++;
        return battle.manager.gameTime!.Value;
    }

    /// <summary>Steps the battle until it ends or the minute is up; the frames stepped.</summary>
    private static int Fight(StageBattle battle)
    {
        int frames = (int)(SimulatedSeconds / StageBattle.FrameSeconds);
        int stepped = 0;
        for (; stepped < frames && !battle.ended; stepped++)
            battle.Step();
        return stepped;
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// Stage battle: {_simulatedSeconds / _wallSeconds:0} simulated seconds per wall second over {_runs} runs of {_simulatedSeconds / Math.Max(1, _runs):0.0} s each");
}
