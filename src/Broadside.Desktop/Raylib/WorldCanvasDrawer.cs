using System.Numerics;
using Broadside.Engine.UI;
using Raylib_cs;
using EngineCamera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Draws the world canvases (the units' floating widgets) over the 3D scene as the camera sees them, before the
/// screen canvases: legible over masts and sails, and never fighting the hulls for depth.
/// </summary>
public sealed class WorldCanvasDrawer
{
    private readonly UiRenderer _ui;

    public WorldCanvasDrawer(UiRenderer ui) => _ui = ui;

    public void Draw(EngineCamera camera, Camera3D view)
    {
        var items = UIDrawList.items;
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.canvas.renderMode != RenderMode.WorldSpace)
                continue;
            if (item.canvas.worldCamera is { } own && own != camera)
                continue;
            // Projection folds points behind the eye onto the screen; drop them instead.
            var centre = (item.bottomLeft + item.topRight) * 0.5f;
            if (Vector3.Dot(centre - eye, forward) <= camera.nearClipPlane)
                continue;
            _ui.DrawProjected(item, view);
        }
    }
}
