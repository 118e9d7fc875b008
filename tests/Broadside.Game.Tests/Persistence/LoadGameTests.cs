/*
 * Drives the loading screen frame by frame and checks that its bar follows the progress of the
 * main scene. The main scene's iterator yields the progress values, and the bar is recorded after
 * each of six steps. The slice limit and multi-touch are static settings, so the finally block
 * puts them back.
 */
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Persistence;

public sealed class LoadGameTests
{
    [Fact]
    public void The_fill_follows_the_main_scene_load_until_the_scene_activates()
    {
        using var host = new TestHost();
        int previousSlices = SceneManager.maxSlicesPerFrame;
        // One slice per frame gives each yielded value a frame of its own; a higher limit could
        // skip values in the record.
        SceneManager.maxSlicesPerFrame = 1;
        try
        {
            SceneManager.SetBuildScenes(
                new SceneDefinition("Loader", () => []),
                new SceneDefinition("Main", MainSlices));
            var loader = new GameObject("Loader");
            var bar = new GameObject("Bar").AddComponent<Image>();
            // Starting at half makes the first expected 0 prove that the bar is written.
            bar.fillAmount = 0.5f;
            var load = loader.AddComponent<LoadGame>();
            load.fillImage = bar;

            var fills = new List<float>();
            for (int frame = 0; frame < 6; frame++)
            {
                host.Step();
                fills.Add(bar.fillAmount);
            }

            Assert.Equal(30, Application.targetFrameRate);
            Assert.False(Engine.Input.Input.multiTouchEnabled);
            // The first frame waits; then the fill shows the progress that the previous frames' slices reached, and
            // the full bar is drawn once before the scene activates.
            Assert.Equal([0f, 0f, 0.25f, 0.5f, 0.75f, 1f], fills, new ToleranceComparer(1e-5f));
            Assert.Equal("Main", SceneManager.activeScene!.name);
        }
        finally
        {
            SceneManager.maxSlicesPerFrame = previousSlices;
            Engine.Input.Input.multiTouchEnabled = true;
        }
    }

    private static IEnumerable<float> MainSlices()
    {
        yield return 0.25f;
        yield return 0.5f;
        yield return 0.75f;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, hence a
        /// constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
