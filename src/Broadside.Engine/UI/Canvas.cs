using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene, scaled from the reference resolution to the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the 3D world by its transform.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface tree. A screen canvas is laid out in a 1920x1080 reference space scaled to the screen:
/// the scale follows the width and the height equally (in logarithmic space), so neither shrinks too far on odd
/// window shapes.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _all = new();

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw in increasing order, later ones on top.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 the height, 0.5 both equally.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The enabled canvases in drawing order.</summary>
    public static IReadOnlyList<Canvas> all => _all;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace)
                return 1f;
            float logW = MathF.Log2(Screen.width / referenceResolution.X);
            float logH = MathF.Log2(Screen.height / referenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units (the screen divided by the scale, for screen canvases).</summary>
    public Rect rect
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace && transform is RectTransform rt)
                return new Rect(-rt.sizeDelta * rt.pivot, rt.sizeDelta);
            float s = scaleFactor;
            return new Rect(0f, 0f, Screen.width / s, Screen.height / s);
        }
    }

    protected internal override void OnEnable()
    {
        _all.Add(this);
        _all.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.instanceId.CompareTo(b.instanceId));
    }

    protected internal override void OnDisable() => _all.Remove(this);

    /// <summary>Creates a root object with a screen canvas and a rectangle transform.</summary>
    public static Canvas CreateScreenCanvas(string name, int sortingOrder = 0)
    {
        var go = UIElements.CreateObject(name, null);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
