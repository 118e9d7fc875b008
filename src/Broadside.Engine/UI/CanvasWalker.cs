using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>
/// The one walk of a canvas in drawing order, shared by drawing and pointer hits so that both agree on what is in
/// front: each element after its parent and its elder siblings. It brings every rectangle up to date on the way and
/// carries the groups' alpha and blocking and the masks' clip down the tree. It allocates nothing.
/// </summary>
internal static class CanvasWalker
{
    /// <summary>What a walk does with each enabled graphic it meets.</summary>
    internal abstract class Visitor
    {
        public abstract void Visit(Graphic graphic, in Node node);
    }

    /// <summary>The state of the walk at one element. The clip is in the canvas's world space.</summary>
    internal struct Node
    {
        public Canvas canvas;
        public RectTransform rectTransform;
        public Rect rect;
        public Matrix4x4 world;
        public float alpha;
        public bool blocksRaycasts;
        public bool clipped;
        public Rect clip;
    }

    public static void Walk(Canvas canvas, Visitor visitor)
    {
        if (!canvas.isActiveAndEnabled || canvas.transform is not RectTransform rt)
            return;
        var parentWorld = rt.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        var node = new Node { canvas = canvas, alpha = 1f, blocksRaycasts = true };
        if (rt.parent is not null)
            Inherit(rt.parent, ref node);
        VisitElement(rt, rt.ParentRect(), parentWorld, node, visitor, isLayerRoot: true);
    }

    private static void VisitElement(RectTransform rt, Rect parentRect, in Matrix4x4 parentWorld, Node node, Visitor visitor, bool isLayerRoot)
    {
        var go = rt.gameObject;
        if (!go.activeSelf || go.IsDestroyed)
            return;
        node.rectTransform = rt;
        node.rect = rt.Refresh(parentRect);
        var local = Matrix4x4.CreateScale(rt.localScale) * Matrix4x4.CreateFromQuaternion(rt.localRotation)
            * Matrix4x4.CreateTranslation(rt.storedLocalPosition);
        node.world = local * parentWorld;

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isLayerRoot && nested.enabled && nested.overrideSorting:
                    return; // drawn as a layer of its own
                case CanvasGroup g when g.enabled:
                    node.alpha = g.ignoreParentGroups ? g.alpha : node.alpha * g.alpha;
                    node.blocksRaycasts = g.ignoreParentGroups ? g.blocksRaycasts : node.blocksRaycasts && g.blocksRaycasts;
                    break;
                case RectMask2D mask when mask.enabled:
                    var box = WorldBox(node.rect, mask.padding, node.world);
                    node.clip = node.clipped ? node.clip.Intersect(box) : box;
                    node.clipped = true;
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.enabled && !graphic.IsDestroyed)
                visitor.Visit(graphic, node);
        }
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                VisitElement(child, node.rect, node.world, node, visitor, isLayerRoot: false);
        }
    }

    /// <summary>The four world corners of a local rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void Corners(Rect r, in Matrix4x4 world, out Vector3 bl, out Vector3 tl, out Vector3 tr, out Vector3 br)
    {
        bl = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), world);
        tl = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), world);
        tr = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), world);
        br = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), world);
    }

    private static Rect WorldBox(Rect r, Vector4 padding, in Matrix4x4 world)
    {
        var inner = Rect.MinMaxRect(r.xMin + padding.X, r.yMin + padding.Y, r.xMax - padding.Z, r.yMax - padding.W);
        Corners(inner, world, out var a, out var b, out var c, out var d);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    // A canvas that overrides sorting still sits below the groups and masks of its parents.
    private static void Inherit(Transform from, ref Node node)
    {
        node.alpha = CanvasGroup.AlphaOf(from);
        for (var t = from; t is not null; t = t.parent)
        {
            bool stop = false;
            var components = t.gameObject.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is CanvasGroup g && g.enabled)
                {
                    node.blocksRaycasts &= g.blocksRaycasts;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop)
                break;
        }
    }
}
