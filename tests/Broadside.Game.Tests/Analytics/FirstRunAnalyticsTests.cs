/*
 * Starts the whole game headlessly, runs it into the main scene and reads the analytics files it
 * writes to the test's data directory. One second in, no session may have been reported; after 62
 * more seconds the first launch and then the session start must be there. The session's end is
 * looked for right after Quit, with no further frame, so it has to be on disk by then.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Game.Content;
using Broadside.Game.Scenes;

namespace Broadside.Game.Analytics;

public class FirstRunAnalyticsTests
{
    [Fact]
    public void A_first_run_launches_opens_a_session_after_the_install_wait_and_completes_it_at_quit()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        GameContent.Unload();
        try
        {
            GameScenes.Start();
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);
            string folder = Path.Combine(t.dataDirectory, "analytics");

            // Nothing holds a frame while the module waits for the install attribution (none comes on a desktop).
            t.Step(60, 1f / 60f);
            Assert.DoesNotContain("LAUNCH_SESSION_STARTED", Everything(folder));

            t.Step(62 * 10, 0.1f);
            string sent = Everything(folder);
            Assert.True(sent.Contains("LAUNCH_FIRST_TIME", StringComparison.Ordinal), string.Join("\n", log.Entries.Select(e => e.message)));
            Assert.Contains("LAUNCH_SESSION_STARTED", sent);
            Assert.True(sent.IndexOf("LAUNCH_FIRST_TIME", StringComparison.Ordinal) < sent.IndexOf("LAUNCH_SESSION_STARTED", StringComparison.Ordinal));

            t.host.Quit();
            Assert.Contains("LAUNCH_SESSION_COMPLETED", Everything(folder));
        }
        finally
        {
            // Content and resources are static and would otherwise leak into later tests, even
            // after a failed check.
            GameContent.Unload();
            Resources.Clear();
        }
    }

    /// <summary>
    /// Joins the files in ordinal name order so that text positions can be compared across them; a
    /// folder not yet created reads as empty.
    /// </summary>
    private static string Everything(string folder)
        => Directory.Exists(folder)
            ? string.Concat(Directory.GetFiles(folder, "*.jsonl").Order(StringComparer.Ordinal).Select(File.ReadAllText))
            : "";
}
