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
            Assert.InRange(channel.source.volume, 0.01f, 0.6f);
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
