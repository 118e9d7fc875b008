using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Broadside.Bench;

/// <summary>
/// 250 ships against 250 in a running battle: the time of each frame (mean and 99th percentile, measured here per
/// frame, since the benchmark's own figure is per run of many frames) and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class StressBattleBenchmark
{
    private const int Frames = 150;
    // Sized for every frame the runs measure: a list growing inside the timed loop would count as the battle's garbage.
    private readonly List<double> _frameMilliseconds = new(1 << 16);
    private long _allocated;
    private int _measuredFrames;
    private BenchBattle? _battle;

    [IterationSetup]
    public void Build()
    {
        _battle = new BenchBattle(stageIndex: 0, perSide: 250);
        // Twenty seconds into the battle: the fleets have met, and the physics' own contact pools have grown to the
        // melee's size once; what follows is the running fight.
        for (int i = 0; i < 600; i++)
            _battle.battle.Step();
    }

    [IterationCleanup]
    public void End() => _battle?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RunFrames()
    {
        var battle = _battle!.battle;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            battle.Step();
            _frameMilliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        _measuredFrames += Frames;
    }

    [GlobalCleanup]
    public void Report()
    {
        var sorted = _frameMilliseconds.ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average();
        double p99 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine($"// 250 v 250: frame mean {mean:0.00} ms, p99 {p99:0.00} ms over {sorted.Length} frames; {(double)_allocated / _measuredFrames:0} bytes allocated per frame");
    }
}
