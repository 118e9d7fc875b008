/*
 * Owns a GameHost, its manual clock and a data directory with a random name, so that hosts do not
 * share files; tests advance it through Step or RunUntil and must dispose it.
 */
using Broadside.Engine.Core;

namespace Broadside.Testing;

/// <summary>A headless host on a manual clock in a fresh temporary data directory, removed on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int seed = 1)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "broadside-tests", Guid.NewGuid().ToString("N"));
        clock = new ManualClock();
        host = new GameHost(new GameHostOptions { dataDirectory = dataDirectory, clock = clock, randomSeed = seed });
    }

    public GameHost host { get; }
    public ManualClock clock { get; }
    public string dataDirectory { get; }

    public void Step(int frames = 1, float dt = 1f / 60f) => host.Step(frames, dt);

    public int RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f) => host.RunUntil(condition, maxFrames, dt);

    public void Dispose()
    {
        host.Dispose();
        // An IOException, such as from a file still open, leaves the directory behind instead of
        // failing the test.
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
