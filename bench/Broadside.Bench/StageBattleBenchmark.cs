using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Broadside.Game.Progression;

namespace Broadside.Bench;

/// <summary>
/// Stage 10 (nine enemies against the new game's three) simulated headless for a minute of battle time, frame by
/// frame as the game runs it. Simulated seconds per wall second is printed after the runs.
/// </summary>
[MemoryDiagnoser]
public class StageBattleBenchmark
{
    private const float SimulatedSeconds = 60f;
    private BenchBattle? _battle;
    private double _wallSeconds;
    private int _runs;

    [IterationSetup]
    public void Build() => _battle = new BenchBattle(stageIndex: 9);

    [IterationCleanup]
    public void End() => _battle?.Dispose();

    [Benchmark]
    public float SimulateOneMinute()
    {
        var battle = _battle!.battle;
        long start = Stopwatch.GetTimestamp();
        int frames = (int)(SimulatedSeconds / StageBattle.FrameSeconds);
        for (int i = 0; i < frames && !battle.ended; i++)
            battle.Step();
        _wallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _runs++;
        return battle.manager.gameTime!.Value;
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// Stage battle: {SimulatedSeconds * _runs / _wallSeconds:0} simulated seconds per wall second over {_runs} runs");
}
