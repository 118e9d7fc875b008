using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>One graphic to draw this frame, with everything the walk of its canvas worked out.</summary>
public struct UIDrawItem
{
    public Graphic graphic;

    /// <summary>The canvas layer it belongs to (its render mode says how to draw it).</summary>
    public Canvas canvas;

    /// <summary>The element's rectangle in its own local space (pivot at the origin), in canvas units.</summary>
    public Rect rect;

    /// <summary>
    /// Corners of <see cref="rect"/> in the canvas's world space: window pixels with y up from the bottom edge for a
    /// screen canvas (see <see cref="UIDrawList.WorldToWindow"/>), world units for a world canvas.
    /// </summary>
    public Vector3 bottomLeft;
    public Vector3 topLeft;
    public Vector3 topRight;
    public Vector3 bottomRight;

    /// <summary>The element's local-to-world matrix, for drawing sub-rectangles (fills, carets) in local units.</summary>
    public Matrix4x4 localToWorld;

    /// <summary>Colour times tint, alpha times every enclosing canvas group.</summary>
    public Color color;

    /// <summary>Whether <see cref="clipRect"/> applies (a mask above it, screen canvases only).</summary>
    public bool clipped;

    /// <summary>The scissor box in window pixels: x and y of the top-left corner (y down), width and height.</summary>
    public Rect clipRect;

    /// <summary>World units (pixels for a screen canvas) per local unit vertically: multiply font sizes by it.</summary>
    public float pixelScale;
}
