using BenchmarkDotNet.Attributes;
using Broadside.Game.Content.Art;

namespace Broadside.Bench;

/// <summary>
/// Generating the interface atlas at load: every sprite drawn and packed. It runs behind the loading bar, so the
/// budget is well under a second on a desktop in Release.
/// </summary>
[MemoryDiagnoser]
public class ArtAtlasBenchmark
{
    [Benchmark]
    public UiArt GenerateAtlas() => UiArt.Generate();
}
