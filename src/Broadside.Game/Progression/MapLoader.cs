using System.Collections;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>Swaps the scenery around the sea: the home's, or the stage's being fought (a default one for a stage without its own).</summary>
public sealed class MapLoader : Component
{
    public float transitionTime = 0.5f;

    public StageSet? stages;

    public GameObject? homeEnvironment;

    public GameObject? defaultEnv;

    /// <summary>A battle's scenery is up.</summary>
    public bool levelLoaded;

    protected override void Start()
    {
        DestroyChildren();
        levelLoaded = false;
        Spawn(homeEnvironment);
    }

    public void LoadHomeMap()
    {
        DestroyChildren();
        StartCoroutine(Transition());
        levelLoaded = false;
        Spawn(homeEnvironment);
    }

    public void LoadBattleMap(IntVariable? levelIndex)
    {
        DestroyChildren();
        StartCoroutine(Transition());
        levelLoaded = true;
        int index = levelIndex?.Value ?? 0;
        var stage = stages is not null && index >= 0 && index < stages.Items.Count ? stages.Items[index] : null;
        Spawn(stage?.environment ?? defaultEnv);
    }

    private IEnumerator Transition()
    {
        Log.Info("Initialize transition");
        yield return new WaitForSeconds(transitionTime);
        Log.Info("End transition");
    }

    private void Spawn(GameObject? template)
    {
        if (template is null)
            return;
        var scenery = Instantiate(template, transform);
        scenery.SetActive(true);
    }

    private void DestroyChildren()
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).gameObject;
            // Gone from the scene now rather than at the frame's end, so that the scenery coming in is the only one.
            child.SetActive(false);
            Destroy(child);
        }
    }
}
