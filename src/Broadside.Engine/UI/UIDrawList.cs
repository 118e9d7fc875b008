using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// The interface as it is to be drawn this frame: every enabled graphic of every canvas layer, back to front, built
/// once per frame by <see cref="UISystem"/> after layout. The renderer draws <see cref="items"/> in order: screen
/// canvases over the 3D scene, world canvases with the 3D camera.
/// </summary>
public static class UIDrawList
{
    private static readonly List<UIDrawItem> _items = new();
    private static readonly Builder _builder = new();

    /// <summary>Back to front.</summary>
    public static IReadOnlyList<UIDrawItem> items => _items;

    /// <summary>Window pixels (y down from the top edge) of a point in a screen canvas's world space (y up).</summary>
    public static Vector2 WorldToWindow(Vector3 world) => new(world.X, Screen.height - world.Y);

    /// <summary>The inverse of <see cref="WorldToWindow"/>: where a window pixel lies in screen canvases' world space.</summary>
    public static Vector3 WindowToWorld(Vector2 window) => new(window.X, Screen.height - window.Y, 0f);

    /// <summary>Walks every canvas layer in drawing order. Layout should have run first.</summary>
    public static void Build()
    {
        _items.Clear();
        var layers = Canvas.all;
        for (int i = 0; i < layers.Count; i++)
            CanvasWalker.Walk(layers[i], _builder);
    }

    internal static void Clear() => _items.Clear();

    private sealed class Builder : CanvasWalker.Visitor
    {
        public override void Visit(Graphic graphic, in CanvasWalker.Node node)
        {
            var color = graphic.color * graphic.tint;
            color = color with { a = color.a * node.alpha };
            CanvasWalker.Corners(node.rect, node.world, out var bl, out var tl, out var tr, out var br);
            bool screen = node.canvas.renderMode == RenderMode.ScreenSpaceOverlay;
            var item = new UIDrawItem
            {
                graphic = graphic,
                canvas = node.canvas,
                rect = node.rect,
                bottomLeft = bl,
                topLeft = tl,
                topRight = tr,
                bottomRight = br,
                localToWorld = node.world,
                color = color,
                clipped = screen && node.clipped,
                pixelScale = new Vector3(node.world.M21, node.world.M22, node.world.M23).Length(),
            };
            if (item.clipped)
                item.clipRect = new Rect(node.clip.xMin, Screen.height - node.clip.yMax, node.clip.width, node.clip.height);
            _items.Add(item);
        }
    }
}
