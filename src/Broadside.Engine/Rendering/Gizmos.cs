using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>A wire box to draw this frame in the developer view.</summary>
public readonly record struct WireBox(Vector3 center, Vector3 size, Color color);

/// <summary>
/// Debug shapes that components ask for during the frame and the renderer draws over the scene, then forgets.
/// Off unless the developer view is on, so asking costs nothing in play.
/// </summary>
public static class Gizmos
{
    private static readonly List<WireBox> _boxes = new();

    public static bool enabled { get; set; }

    /// <summary>The boxes asked for since the last frame was drawn.</summary>
    public static IReadOnlyList<WireBox> boxes => _boxes;

    public static void DrawWireCube(Vector3 center, Vector3 size, Color color)
    {
        if (enabled)
            _boxes.Add(new WireBox(center, size, color));
    }

    /// <summary>Called by the renderer once the frame's shapes are drawn.</summary>
    public static void Clear() => _boxes.Clear();
}
