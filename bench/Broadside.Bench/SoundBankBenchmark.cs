using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Broadside.Game.Content.Sound;

namespace Broadside.Bench;

/// <summary>
/// How long the sound bank takes to synthesise: all at once on every core (what a loader that can wait does), and
/// clip by clip through <see cref="SoundBank.Build"/> (what a loader spreading it over frames does).
/// </summary>
[MemoryDiagnoser]
public class SoundBankBenchmark
{
    /// <summary>
    /// The game renders the bank once, at start, before anything is compiled: the first render, with its JIT, is
    /// the figure the loading bar sees. The measured runs that follow are the warm cost.
    /// </summary>
    [GlobalSetup]
    public void MeasureColdStart()
    {
        var watch = Stopwatch.StartNew();
        _ = SoundBank.Create();
        Console.WriteLine($"// Sound bank, first render in this process: {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    [Benchmark(Baseline = true)]
    public SoundBank Create() => SoundBank.Create();

    [Benchmark]
    public SoundBank BuildClipByClip()
    {
        var bank = new SoundBank();
        foreach (float _ in bank.Build())
        {
        }
        return bank;
    }
}
