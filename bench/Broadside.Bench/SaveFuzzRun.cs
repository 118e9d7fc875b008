using System.Diagnostics;
using Broadside.Engine.Core;
using Broadside.Game.Content;
using Broadside.Testing;

namespace Broadside.Bench;

/// <summary>
/// "fuzz [N] [SEED]": the suite's save fuzzer at length: N mutants (default 100,000) spread over every save file
/// and the settings store, with the figures of each. Exits 1 when any load threw or loaded a value out of bounds.
/// </summary>
public static class SaveFuzzRun
{
    public static int Run(int total, int seed)
    {
        string data = Path.Combine(Path.GetTempPath(), "broadside-fuzz", Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new GameHostOptions { dataDirectory = data, clock = new ManualClock() });
        var watch = Stopwatch.StartNew();
        var fuzzer = new SaveFuzzer(seed);
        var files = fuzzer.files.ToArray();
        int each = total / (files.Length + 1);
        int failures = 0;
        foreach (var file in files)
            failures += Report(file, fuzzer.FuzzSave(file, each));
        failures += Report("settings.json", fuzzer.FuzzSettings(total - each * files.Length));
        Console.WriteLine($"{total} mutants in {watch.Elapsed.TotalSeconds:F1} s, {failures} failures");
        GameContent.Unload();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    private static int Report(string file, SaveFuzzer.Figures figures)
    {
        Console.WriteLine($"{file}: {figures}");
        foreach (var problem in figures.problems)
            Console.WriteLine("  " + problem);
        return figures.failures;
    }
}
