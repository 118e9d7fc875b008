using Broadside.Engine.Core;

namespace Broadside.Game.Scenes;

/// <summary>The scenes of the build, in build order: the loader first, then the main scene.</summary>
public static class GameScenes
{
    public const string FirstSceneName = "First";
    public const string MainSceneName = "Main";

    /// <summary>Registers the scenes and opens the first one, whose loader then loads the main scene.</summary>
    public static void Start(GameStartOptions? options = null)
    {
        options ??= new GameStartOptions();
        SceneManager.SetBuildScenes(
            new SceneDefinition(FirstSceneName, FirstScene.Build),
            new SceneDefinition(MainSceneName, () => MainScene.Build(options)));
        SceneManager.LoadScene(0);
    }
}
