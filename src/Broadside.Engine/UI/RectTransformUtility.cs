using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// The one place where window pixels meet canvas space. Screen points are window pixels with y down from the top
/// edge (as <see cref="Input.Input.mousePosition"/> and pointer events give them); the world space of a screen
/// canvas is window pixels with y up from the bottom edge (so that rectangles, lower-left based, keep y up);
/// an element's local space is canvas units around its pivot. The camera arguments are for world canvases,
/// which this engine does not hit-test: pass null.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen canvases' world point under a window pixel.</summary>
    public static Vector3 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, Screen.height - screenPoint.Y, 0f);

    /// <summary>The window pixel of a point in screen canvases' world space (z is ignored).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) => new(worldPoint.X, Screen.height - worldPoint.Y);

    /// <summary>Where a window pixel lies in the rectangle's local space (pivot at the origin); false for a degenerate transform.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        rect.ForceUpdateRectTransforms();
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out var toLocal))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(ScreenToWorld(screenPoint), toLocal);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The world point under a window pixel on the rectangle's plane (for screen canvases, the plane z = its z).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        rect.ForceUpdateRectTransforms();
        var w = ScreenToWorld(screenPoint);
        worldPoint = w with { Z = rect.position.Z };
        return true;
    }

    /// <summary>Whether a window pixel falls inside the rectangle (rotation and scale honoured).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);
}
