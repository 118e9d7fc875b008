/*
 * Starts the whole game headless and checks two things a player meets in the main scene: the home
 * music and the banner for a refused save. Both tests wait for the scene by name, look up the
 * component in it and clear the static content in a finally block. The banner test provokes its
 * failure directly through SafeFile.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Game.Content;
using Broadside.Game.Presentation;

namespace Broadside.Game.Scenes;

public class MainSceneTests
{
    [Fact]
    public void The_game_starts_headless_through_the_loader_into_the_main_scene_with_the_home_music()
    {
        using var t = new TestHost();
        t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        GameContent.Unload();
        try
        {
            GameScenes.Start();
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);

            t.Step(30);
            var player = EngineObject.FindObjectOfType<MusicPlayer>();
            Assert.NotNull(player);
            var channel = player.GetChannel(0);
            Assert.Equal("MUS_Home", channel.clip?.name);
            Assert.True(channel.source.isPlaying);
            Assert.Equal("Music", channel.source.outputAudioMixerGroup?.name);
            // A range and not a fixed level: above zero the music can be heard, and the test does
            // not depend on an exact volume.
            Assert.InRange(channel.source.volume, 0.01f, 0.6f);
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }

    [Fact]
    public void A_save_the_disk_refuses_is_told_once_on_screen_and_the_game_goes_on()
    {
        using var t = new TestHost();
        t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        GameContent.Unload();
        try
        {
            GameScenes.Start();
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);
            var banner = EngineObject.FindObjectOfType<SaveFailureBanner>()!;
            t.Step(10);
            Assert.False(banner.isShowing);

            // A file where the save's folder should be: the write cannot begin.
            string blocker = Path.Combine(t.dataDirectory, "blocker");
            File.WriteAllText(blocker, "");
            // The caller still gets the exception. No save asset takes part in this call, so the
            // banner must learn of the failure from the storage layer itself.
            Assert.ThrowsAny<IOException>(() => Engine.Storage.SafeFile.WriteAllText(Path.Combine(blocker, "PlayerData.dat"), "{}"));
            t.Step(2);

            Assert.True(banner.isShowing);
            Assert.Equal(SaveFailureBanner.Message, banner.strip!.GetComponentInChildren<Engine.UI.Text>()!.text);
            // 11 × 60 = 660 steps, enough for the banner to have gone away by itself.
            t.Step(11 * 60);
            Assert.False(banner.isShowing);
            // Once: later refusals say nothing more on screen.
            Assert.ThrowsAny<IOException>(() => Engine.Storage.SafeFile.WriteAllText(Path.Combine(blocker, "PlayerData.dat"), "{}"));
            // The first refusal showed its banner within two steps, so the same wait is enough to
            // see that the second one stays silent.
            t.Step(2);
            Assert.False(banner.isShowing);
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
