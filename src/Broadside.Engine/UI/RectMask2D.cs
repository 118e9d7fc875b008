using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle, for drawing and for pointer hits. Masks nest by
/// intersection. Clipping is axis-aligned on screen: under a rotated mask the clip is the screen box of its corners.
/// </summary>
public sealed class RectMask2D : Component
{
    /// <summary>Shrinks the clip inside the rectangle: x left, y bottom, z right, w top, in canvas units.</summary>
    public System.Numerics.Vector4 padding;
}
