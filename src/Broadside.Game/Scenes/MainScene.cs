using System.Numerics;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;

namespace Broadside.Game.Scenes;

/// <summary>
/// The main scene. The authored catalogue and the player's saved progress are loaded in its first slices, before any
/// of its components exist, because those components read the progress when they are created.
/// </summary>
public static class MainScene
{
    public const string PersistencyReferencesName = "PersistencyReferences";

    public static readonly Color HorizonColor = Color.FromHex("#9CC9DB");

    public static IEnumerable<float> Build()
    {
        foreach (float p in GameContent.Load())
            yield return 0.7f * p;
        var catalogue = GameContent.catalogue!;

        if (catalogue.TryGet<PersistencyReferences>(PersistencyReferencesName, out var persistency))
            persistency.LoadFromDisk();
        yield return 0.6f;

        var cameraObject = new GameObject("Main Camera");
        // Low over the water and looking ahead, so the horizon sits in the upper third under the title.
        cameraObject.transform.position = new Vector3(0f, 14f, -40f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 26f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 900f;
        camera.backgroundColor = HorizonColor;
        cameraObject.AddComponent<AudioListener>();
        // Until the camera publishes itself, the scene tells the shared camera variable which camera renders.
        var cameraVariable = catalogue.Get<CameraVariable>("MainCamera");
        cameraVariable.camera = camera;
        cameraVariable.CameraChange();

        new GameObject("Sea").AddComponent<WaterSurface>();
        yield return 0.8f;

        BuildTitle();

        var music = new GameObject("Music Player").AddComponent<MusicPlayer>();
        music.camera = cameraVariable;
        music.audioSources = catalogue.Get<ObjectPool>("MusicPlayers");
        music.clipsToPlayOnAwake = [catalogue.Get<MusicClip>("MUS_Home")];
        yield return 1f;
    }

    private static void BuildTitle()
    {
        var canvas = Canvas.CreateScreenCanvas("Home Canvas");
        var title = UIElements.CreateObject("Title", canvas.transform).AddComponent<Text>();
        var rect = title.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -70f);
        rect.sizeDelta = new Vector2(1600f, 240f);
        title.text = "Broadside";
        title.font = GameContent.titleFont;
        title.fontSize = 200f;
        title.color = Color.FromHex("#FFF4DA");
        title.outlineWidth = 5f;
        title.outlineColor = Color.FromHex("#0B2438") with { a = 0.85f };

        var motto = UIElements.CreateObject("Motto", canvas.transform).AddComponent<Text>();
        rect = motto.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -300f);
        rect.sizeDelta = new Vector2(1400f, 70f);
        motto.text = "Captain Munchet's fleet awaits your orders";
        motto.font = GameContent.bodyFont;
        motto.fontSize = 40f;
        motto.color = Color.FromHex("#0B2438");
    }
}
