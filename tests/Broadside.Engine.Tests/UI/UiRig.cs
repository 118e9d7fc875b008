using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Input;

namespace Broadside.Engine.UI;

/// <summary>A headless host with scripted input, the interface system and one screen canvas on a screen of a given size.</summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(int width = 1920, int height = 1080)
    {
        Rendering.Screen.width = width;
        Rendering.Screen.height = height;
        t = new TestHost();
        t.host.AddSystem(new InputSystem(input));
        t.host.AddSystem(new UISystem());
        canvas = Canvas.CreateScreenCanvas("Canvas");
    }

    public TestHost t { get; }
    public ScriptedInput input { get; } = new();
    public Canvas canvas { get; }

    /// <summary>An element with an image, centred at <paramref name="center"/> (canvas units from the canvas centre).</summary>
    public GameObject Box(string name, Transform? parent, Vector2 center, Vector2 size)
    {
        var go = UIElements.CreateObject(name, parent ?? canvas.transform);
        go.Rect().anchoredPosition = center;
        go.Rect().sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>The window pixel of a point given in canvas units from the canvas centre.</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        float s = canvas.scaleFactor;
        return new Vector2(Rendering.Screen.width / 2f + canvasPoint.X * s, Rendering.Screen.height / 2f - canvasPoint.Y * s);
    }

    public void Step(int frames = 1) => t.Step(frames);

    public void Dispose()
    {
        t.Dispose();
        Rendering.Screen.width = 1280;
        Rendering.Screen.height = 720;
    }
}
