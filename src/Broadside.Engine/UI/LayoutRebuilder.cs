using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>
/// Runs the layout. Every frame (before events and before drawing) every live layout controller takes part, in four
/// passes: layout inputs along x from the deepest element up, widths from the top down, then the same along y, so
/// that heights may depend on widths (wrapped text). On one object a size fitter runs before a layout group. There
/// is no dirty marking: recomputing is cheap next to drawing, and a missed mark cannot leave a stale layout.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> _live = new();
    private static readonly List<Entry> _order = new();
    private static readonly List<Component> _subtree = new();
    private static GameHost? _host;

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now, including objects not yet live.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        _subtree.Clear();
        Collect(layoutRoot, _subtree);
        Run(_subtree);
        _subtree.Clear();
    }

    /// <summary>Kept for callers used to marking: layout runs every frame anyway.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }

    internal static void Register(Component controller) => Live().Add(controller);

    internal static void Unregister(Component controller) => Live().Remove(controller);

    internal static void RebuildAll()
    {
        var live = Live();
        if (live.Count > 0)
            Run(live);
    }

    private static void Run(List<Component> controllers)
    {
        _order.Clear();
        foreach (var c in controllers)
        {
            if (!c.IsDestroyed && c.transform is RectTransform)
                _order.Add(new Entry(c, Depth(c.transform), c is LayoutGroup ? 1 : 0));
        }
        _order.Sort(EntryOrder.instance);
        for (int i = _order.Count - 1; i >= 0; i--)
            (_order[i].component as ILayoutElement)?.CalculateLayoutInputHorizontal();
        for (int i = 0; i < _order.Count; i++)
            ((ILayoutController)_order[i].component).SetLayoutHorizontal();
        for (int i = _order.Count - 1; i >= 0; i--)
            (_order[i].component as ILayoutElement)?.CalculateLayoutInputVertical();
        for (int i = 0; i < _order.Count; i++)
            ((ILayoutController)_order[i].component).SetLayoutVertical();
        _order.Clear();
    }

    private static void Collect(Transform t, List<Component> into)
    {
        if (!t.gameObject.activeSelf)
            return;
        var components = t.gameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is ILayoutController && c.enabled && !c.IsDestroyed)
                into.Add(c);
        }
        foreach (var child in t.children)
            Collect(child, into);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            d++;
        return d;
    }

    private static List<Component> Live()
    {
        if (_host != GameHost.current)
        {
            _live.Clear();
            _host = GameHost.current;
        }
        return _live;
    }

    private readonly record struct Entry(Component component, int depth, int groupLast);

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder instance = new();

        public int Compare(Entry a, Entry b)
        {
            int c = a.depth.CompareTo(b.depth);
            if (c != 0)
                return c;
            c = a.groupLast.CompareTo(b.groupLast);
            return c != 0 ? c : a.component.instanceId.CompareTo(b.component.instanceId);
        }
    }
}
