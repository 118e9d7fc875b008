using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by anchors (fractions
/// of the parent, 0 to 1), a pivot (a fraction of its own size), an anchored position and a size delta. Units are
/// canvas units: pixels of the 1920x1080 reference for screen canvases. y grows upwards, as in the 3D world.
/// </summary>
/// <remarks>
/// The anchors, pivot, <see cref="anchoredPosition"/> and <see cref="sizeDelta"/> are the truth. The x and y of
/// <see cref="Transform.localPosition"/> are derived from them: the pivot's position in the parent's local space,
/// whose origin is the parent's pivot. Writing <c>localPosition</c> (or <c>position</c>) converts the new value back
/// into <see cref="anchoredPosition"/> at once, so tweens of either move the element. A write to the
/// <see cref="anchoredPosition"/> field reaches <c>localPosition</c> the next time the rectangle is computed: reading
/// <see cref="rect"/>, <see cref="GetWorldCorners"/>, <see cref="ForceUpdateRectTransforms"/>, and every frame before
/// events and drawing. Rotation, scale and localPosition.z are the transform's own and are honoured in world corners
/// and pointer hits.
/// </remarks>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point (the pivot's place between the anchors).</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the anchors' span: the full size when both anchors coincide.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    // The x and y last written to (or accepted from) localPosition; a pose change that leaves them alone is a
    // rotation or scale change and must not overwrite a newer anchoredPosition.
    private Vector2 _syncedLocal;
    private Rect _rect;

    // Set by an enabled root screen canvas on this object, which drives the size, position and scale.
    internal Canvas? drivingCanvas;

    public RectTransform()
    {
        Moved += OnPoseChanged;
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMaxNow = offsetMax;
            sizeDelta = offsetMaxNow - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMinNow = offsetMin;
            sizeDelta = value - offsetMinNow;
            anchoredPosition = offsetMinNow + sizeDelta * pivot;
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect => Refresh(ParentRect());

    /// <summary>The world point of the pivot with x and y brought up to date with <see cref="anchoredPosition"/>.</summary>
    public new Vector3 position
    {
        get
        {
            _ = rect;
            return base.position;
        }
        set => base.position = value;
    }

    /// <summary>The local position with x and y brought up to date with <see cref="anchoredPosition"/>.</summary>
    public new Vector3 localPosition
    {
        get
        {
            _ = rect;
            return base.localPosition;
        }
        set
        {
            base.localPosition = value;
            // Through this typed setter a write is known to be a write, even when it repeats the last derived value.
            AcceptLocalPosition();
        }
    }

    /// <summary>The anchored position and the z of the local position together.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, base.localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = base.localPosition;
            if (lp.Z != value.Z)
                base.localPosition = lp with { Z = value.Z };
        }
    }

    /// <summary>Stretches the element over its whole parent with the given inset.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The rectangle in the space of <paramref name="parentRect"/>, given that rectangle.</summary>
    public Rect ComputeRect(Rect parentRect)
    {
        var size = parentRect.size * (anchorMax - anchorMin) + sizeDelta;
        var pivotPoint = PivotInParent(parentRect);
        return new Rect(pivotPoint - size * pivot, size);
    }

    /// <summary>The rectangle in the canvas's space (lower-left origin) given the canvas's own rectangle there.</summary>
    public Rect GetCanvasRect(Rect canvasRect)
    {
        if (parent is RectTransform p && drivingCanvas is null && p.drivingCanvas is null)
            return ComputeRect(p.GetCanvasRect(canvasRect));
        return drivingCanvas is null ? ComputeRect(canvasRect) : canvasRect;
    }

    /// <summary>The four corners of <see cref="rect"/> in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        CheckCorners(fourCorners);
        var r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right of the unrotated rectangle.
    /// World space of a screen canvas is window pixels with y up from the bottom edge.
    /// </summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        GetLocalCorners(fourCorners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
            fourCorners[i] = Vector3.Transform(fourCorners[i], m);
    }

    /// <summary>Brings localPosition (and a driving canvas's size and scale) up to date with the rectangle fields now.</summary>
    public void ForceUpdateRectTransforms() => _ = rect;

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) so that the rectangle is that size in local units.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        float span = axis == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y);
        if (axis == 0)
            sizeDelta.X = size - span;
        else
            sizeDelta.Y = size - span;
    }

    /// <summary>
    /// Computes the rectangle given the parent's local rectangle and writes the derived localPosition. Every caller
    /// that walks the tree passes the parent's rectangle down, so a whole canvas costs one visit per element.
    /// </summary>
    internal Rect Refresh(Rect parentRect)
    {
        drivingCanvas?.DriveRoot(this);
        var size = parentRect.size * (anchorMax - anchorMin) + sizeDelta;
        _rect = new Rect(-size * pivot, size);
        var p = PivotInParent(parentRect);
        var lp = base.localPosition;
        _syncedLocal = p;
        if (lp.X != p.X || lp.Y != p.Y)
            base.localPosition = new Vector3(p, lp.Z);
        return _rect;
    }

    /// <summary>The stored local position, without bringing it up to date first (for walks that just did).</summary>
    internal Vector3 storedLocalPosition => base.localPosition;

    internal Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 PivotInParent(Rect parentRect)
    {
        var anchorSpanMin = parentRect.position + parentRect.size * anchorMin;
        var anchorSpanMax = parentRect.position + parentRect.size * anchorMax;
        return anchorSpanMin + (anchorSpanMax - anchorSpanMin) * pivot + anchoredPosition;
    }

    private void OnPoseChanged()
    {
        var lp = base.localPosition;
        // An unchanged x and y means a rotation or scale change: a newer anchoredPosition must survive it.
        if (new Vector2(lp.X, lp.Y) != _syncedLocal)
            AcceptLocalPosition();
    }

    // A write to localPosition (or position) is newer than anchoredPosition, so it becomes the anchored position.
    private void AcceptLocalPosition()
    {
        if (drivingCanvas is not null)
            return;
        var lp = base.localPosition;
        var xy = new Vector2(lp.X, lp.Y);
        var reference = PivotInParent(ParentRect()) - anchoredPosition;
        anchoredPosition = xy - reference;
        _syncedLocal = xy;
    }

    private static void CheckCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4)
            throw new ArgumentException("Corners need an array of four", nameof(fourCorners));
    }
}
