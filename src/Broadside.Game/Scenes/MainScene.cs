using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Content;
using Broadside.Game.Analytics;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;
using Broadside.Game.Progression;
using Broadside.Modules.UserConsent;

namespace Broadside.Game.Scenes;

/// <summary>
/// The main scene. The authored catalogue and the player's saved progress are loaded in its first slices, before any
/// of its components exist, because those components read the progress when they are created.
/// </summary>
public static class MainScene
{
    public const string PersistencyReferencesName = "PersistencyReferences";

    public static readonly Color HorizonColor = Color.FromHex("#9CC9DB");

    /// <summary>
    /// The scenery around the sea: the home's plain waters, and for each stage its section's, which tints the sea and
    /// the sky while its battle is on. A stage with scenery of its own keeps it.
    /// </summary>
    private static MapLoader BuildMapLoader(AssetCatalogue catalogue)
    {
        var stages = catalogue.Get<StageSet>("Stages");
        var loader = new GameObject("Map Loader").AddComponent<MapLoader>();
        loader.stages = stages;
        if (!catalogue.TryGet<AdventureSectionSet>("AdventureSections", out var sections) || sections.Items.Count == 0)
            return loader;
        var sceneries = sections.Items.Select(SceneryOf).ToArray();
        for (int i = 0; i < stages.Items.Count; i++)
        {
            if (stages.Items[i] is { environment: null } stage)
                stage.environment = sceneries[sections.SectionOf(i)];
        }
        return loader;
    }

    private static GameObject SceneryOf(AdventureSection section)
    {
        var go = GameObject.CreateTemplate("Scenery " + section.sectionName);
        var waters = go.AddComponent<SectionWaters>();
        (waters.seaColor, waters.horizonColor) = (section.seaColor, section.horizonColor);
        return go;
    }

    public static IEnumerable<float> Build(GameStartOptions options)
    {
        foreach (float p in GameContent.Load())
            yield return 0.6f * p;
        var catalogue = GameContent.catalogue!;
        // The consent popups are the module's own screens; they take the game's reading face.
        UserConsentModule.settings.font = GameContent.bodyFont;

        // A win cut short by a stopped process is finished or undone before its files are read.
        WinLedger.ForContent(catalogue)?.Recover();
        if (catalogue.TryGet<PersistencyReferences>(PersistencyReferencesName, out var persistency))
            persistency.LoadFromDisk();
        yield return 0.7f;

        var cameraVariable = catalogue.Get<CameraVariable>("MainCamera");
        var cameraObject = new GameObject("Main Camera");
        // Put together asleep, so the camera publishes itself to the shared variable once it is complete.
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 900f;
        camera.backgroundColor = HorizonColor;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<CameraCache>().cachedCamera = cameraVariable;
        // The battle's fitting: only while a battle is watched, the home view has a framing of its own.
        var battleFov = cameraObject.AddComponent<FixedHorizontalFOV>();
        BattleWatcher.ConfigureFov(battleFov);
        battleFov.enabled = false;
        cameraObject.SetActive(true);
        // Low over the water and looking ahead, so the horizon sits in the upper third under the title.
        cameraObject.transform.position = new Vector3(0f, 14f, -40f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 26f));
        camera.fieldOfView = 50f;

        new GameObject("Sea").AddComponent<WaterSurface>();
        yield return 0.85f;

        var watcher = BattleWatcher.Build(catalogue, camera, battleFov, options);
        watcher.mapLoader = BuildMapLoader(catalogue);
        watcher.resultScreen = CombatResultScreen.Build(catalogue);
        HomeScreen.Build(catalogue, watcher);
        SaveFailureBanner.Build();

        var music = new GameObject("Music Player").AddComponent<MusicPlayer>();
        music.camera = cameraVariable;
        music.audioSources = catalogue.Get<ObjectPool>("MusicPlayers");
        music.clipsToPlayOnAwake = [catalogue.Get<MusicClip>("MUS_Home")];
        var stageMusic = music.gameObject.AddComponent<StageMusicLoader>();
        (stageMusic.musicPlayer, stageMusic.stages, stageMusic.stageIndex) = (music, catalogue.Get<StageSet>("Stages"), catalogue.Get<IntVariable>("StageIndex"));
        (watcher.stageMusic, watcher.homeMusic) = (stageMusic, catalogue.Get<MusicClip>("MUS_Home"));

        new GameObject("Analytics Manager").AddComponent<AnalyticsManager>();
        yield return 1f;
    }
}
