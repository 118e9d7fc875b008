
/*
 * Checks an asynchronous scene load spread over several frames. Scenes are built by iterators that
 * yield their progress; the test samples the progress of the operation once per check until it is
 * done, then looks at which objects survived the change.
 */
namespace Broadside.Engine.Core;

public class SceneTests
{
    /// <summary>
    /// Being an iterator, it creates nothing until it is advanced. Each advance makes one object,
    /// so four slices yield 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> Build(int slices, List<string> made)
    {
        for (int i = 0; i < slices; i++)
        {
            new GameObject($"part{i}");
            made.Add($"part{i}");
            yield return (i + 1f) / slices;
        }
    }

    [Fact]
    public void An_asynchronous_load_reports_real_progress_and_keeps_objects_marked_to_stay()
    {
        using var t = new TestHost();
        var made = new List<string>();
        SceneManager.SetBuildScenes(
            new SceneDefinition("first", () => []),
            new SceneDefinition("main", () => Build(4, made)));
        // One slice per frame stretches the load over several frames; otherwise the intermediate
        // progress checked below might not be seen.
        SceneManager.maxSlicesPerFrame = 1;
        SceneManager.LoadScene(0);
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("doomed");

        var op = SceneManager.LoadSceneAsync(1);
        var seen = new List<float>();
        t.RunUntil(() => { seen.Add(op.progress); return op.isDone; }, 20);

        Assert.Equal(4, made.Count);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.Contains(seen, p => p > 0 && p < 0.9f);
        Assert.Equal(1f, op.progress);
        Assert.Equal("main", SceneManager.activeScene!.name);
        Assert.False(keeper.IsDestroyed);
        Assert.True(doomed.IsDestroyed);
    }
}
