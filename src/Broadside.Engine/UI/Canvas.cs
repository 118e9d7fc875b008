using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen canvas is laid out in a 1920x1080 reference space scaled to the screen:
/// the scale follows the width and the height equally (in logarithmic space), so neither shrinks too far on odd
/// window shapes. A root screen canvas drives its own rectangle: its world space is window pixels with y up from the
/// bottom edge, its local space is canvas units around the screen's centre.
/// </summary>
/// <remarks>
/// Drawing order: canvases by <see cref="sortingOrder"/>, then by the order of their root objects in the scene;
/// inside a canvas each element after its parent and its elder siblings. Pointer hits follow the same order from
/// the front. A canvas below another canvas is part of the enclosing one unless it sets
/// <see cref="overrideSorting"/>, in which case it is drawn as a layer of its own with its own sorting order.
/// </remarks>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _enabled = new();
    private static readonly List<Canvas> _layers = new();
    private static GameHost? _host;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw in increasing order, later ones on top.</summary>
    public int sortingOrder;

    /// <summary>For a canvas below another canvas: draw as a layer of its own at <see cref="sortingOrder"/>.</summary>
    public bool overrideSorting;

    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 the height, 0.5 both equally.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The camera that draws a world canvas; the main camera when none.</summary>
    public Camera? worldCamera;

    /// <summary>The canvases that begin a drawing layer (root canvases and nested ones that override sorting), in drawing order.</summary>
    public static IReadOnlyList<Canvas> all
    {
        get
        {
            RefreshLayers();
            return _layers;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace)
                return 1f;
            if (!isRootCanvas)
                return rootCanvas.scaleFactor;
            float logW = MathF.Log2(Math.Max(1, Screen.width) / referenceResolution.X);
            float logH = MathF.Log2(Math.Max(1, Screen.height) / referenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units with the lower-left corner at the origin for screen canvases.</summary>
    public Rect rect
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace || !isRootCanvas)
                return rectTransform.rect;
            float s = scaleFactor;
            return new Rect(0f, 0f, Screen.width / s, Screen.height / s);
        }
    }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{transform.GetPath()} needs a RectTransform for its Canvas");

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost enabled canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas())
                c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas starts a drawing layer of its own.</summary>
    internal bool startsLayer => isRootCanvas || overrideSorting;

    protected internal override void OnEnable()
    {
        Enabled().Add(this);
        if (transform is RectTransform rt && renderMode == RenderMode.ScreenSpaceOverlay && isRootCanvas)
        {
            rt.drivingCanvas = this;
            rt.ForceUpdateRectTransforms();
        }
    }

    protected internal override void OnDisable()
    {
        Enabled().Remove(this);
        if (transform is RectTransform rt && rt.drivingCanvas == this)
            rt.drivingCanvas = null;
    }

    /// <summary>Creates a root object with a screen canvas and a rectangle transform.</summary>
    public static Canvas CreateScreenCanvas(string name, int sortingOrder = 0)
    {
        var go = UIElements.CreateObject(name, null);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Creates a root object with a world canvas of <paramref name="size"/> world units.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 size, Transform? parent = null)
    {
        var go = UIElements.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        go.Rect().sizeDelta = size;
        return canvas;
    }

    /// <summary>Keeps the root transform of a screen canvas on the screen: centred, sized and scaled.</summary>
    internal void DriveRoot(RectTransform rt)
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay || !isActiveAndEnabled)
        {
            rt.drivingCanvas = null;
            return;
        }
        float s = scaleFactor;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Screen.width / s, Screen.height / s);
        rt.anchoredPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale)
            rt.localScale = scale;
        if (rt.localRotation != Quaternion.Identity)
            rt.localRotation = Quaternion.Identity;
    }

    /// <summary>Sorts the layers for this frame: sorting order, then the scene order of the root objects.</summary>
    internal static void RefreshLayers()
    {
        var enabled = Enabled();
        _layers.Clear();
        foreach (var c in enabled)
        {
            if (c.transform is RectTransform rt && c.renderMode == RenderMode.ScreenSpaceOverlay && c.isRootCanvas && rt.drivingCanvas is null)
                rt.drivingCanvas = c;
            if (c.startsLayer)
                _layers.Add(c);
        }
        _layers.Sort(LayerOrder.instance);
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled)
                return c;
        }
        return null;
    }

    // The list belongs to the running host: a host that ended without disabling its canvases leaves nothing behind.
    private static List<Canvas> Enabled()
    {
        if (_host != GameHost.current)
        {
            _enabled.Clear();
            _layers.Clear();
            _host = GameHost.current;
        }
        return _enabled;
    }

    private sealed class LayerOrder : IComparer<Canvas>
    {
        public static readonly LayerOrder instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (a == b)
                return 0;
            if (a is null || b is null)
                return a is null ? -1 : 1;
            int c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c != 0)
                return c;
            c = a.transform.root.GetSiblingIndex().CompareTo(b.transform.root.GetSiblingIndex());
            if (c != 0)
                return c;
            c = Depth(a.transform).CompareTo(Depth(b.transform));
            return c != 0 ? c : a.instanceId.CompareTo(b.instanceId);
        }

        private static int Depth(Transform t)
        {
            int d = 0;
            for (var p = t.parent; p is not null; p = p.parent)
                d++;
            return d;
        }
    }
}
