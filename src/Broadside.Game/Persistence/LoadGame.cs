using System.Collections;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Persistence;

/// <summary>The first scene's loader: it loads the main scene in the background and shows how far the load is.</summary>
public sealed class LoadGame : Component
{
    // The platform reports this progress once the scene is built but not yet activated.
    private const float BuiltProgress = 0.9f;

    /// <summary>The progress bar; its fill runs from 0 to 1. Set by the scene that builds the loader.</summary>
    public Image fillImage = null!;

    protected override void Start() => StartCoroutine(LoadMainScene());

    private IEnumerator LoadMainScene()
    {
        Application.targetFrameRate = 30;
        Engine.Input.Input.multiTouchEnabled = false;
        fillImage.fillAmount = 0f;
        // One frame first, so that the loader is drawn before the load takes its share of the frames.
        yield return null;

        var load = SceneManager.LoadSceneAsync(1);
        while (!load.isDone)
        {
            fillImage.fillAmount = Mathf.Clamp01(load.progress / BuiltProgress);
            yield return null;
        }
    }
}
