using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by anchors (fractions
/// of the parent, 0 to 1), a pivot (a fraction of its own size), an anchored position and a size delta. Units are
/// canvas units: pixels of the 1920x1080 reference for screen canvases. y grows upwards, as in the 3D world.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the anchors' span: the full size when both anchors coincide.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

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

    /// <summary>Stretches the element over its whole parent with the given inset.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The rectangle in the parent rectangle's space, given that rectangle.</summary>
    public Rect ComputeRect(Rect parentRect)
    {
        var minAnchor = parentRect.position + parentRect.size * anchorMin;
        var maxAnchor = parentRect.position + parentRect.size * anchorMax;
        var size = maxAnchor - minAnchor + sizeDelta;
        var pivotPoint = minAnchor + (maxAnchor - minAnchor) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min, size);
    }

    /// <summary>The rectangle in canvas units, walking up to the canvas root (whose rectangle is the canvas's).</summary>
    public Rect GetCanvasRect(Rect canvasRect)
    {
        if (parent is RectTransform p && p.gameObject.GetComponent<Canvas>() is null)
            return ComputeRect(p.GetCanvasRect(canvasRect)).Offset(localPositionOffset);
        return ComputeRect(canvasRect).Offset(localPositionOffset);
    }

    // Tweens and layouts move elements through localPosition as well; its x and y add to the anchored placement.
    private Vector2 localPositionOffset => new(localPosition.X, localPosition.Y);
}
