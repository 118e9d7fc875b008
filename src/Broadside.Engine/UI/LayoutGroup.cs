using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>
/// The base of components that place their children. Children are the active RectTransforms that do not ignore
/// layout, in sibling order, collected in <see cref="CalculateLayoutInputHorizontal"/>. A placed child is anchored
/// at the group's top-left corner; positions are measured from there, x to the right and y downwards.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>Space kept free inside the rectangle.</summary>
    public RectOffset padding = new();

    /// <summary>Where children sit when they do not fill the rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    /// <summary>The children being laid out, as collected by the last horizontal input pass.</summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{transform.GetPath()} needs a RectTransform for its {GetType().Name}");

    public virtual float minWidth => _totalMin.X;
    public virtual float preferredWidth => _totalPreferred.X;
    public virtual float flexibleWidth => _totalFlexible.X;
    public virtual float minHeight => _totalMin.Y;
    public virtual float preferredHeight => _totalPreferred.Y;
    public virtual float flexibleHeight => _totalFlexible.Y;
    public virtual int layoutPriority => 0;

    protected internal override void OnEnable() => LayoutRebuilder.Register(this);

    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);

    /// <summary>Collects the children; subclasses then add up their sizes along x.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = transform.children;
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            if (child is RectTransform rt && child.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(rt))
                _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Sizes along x (<paramref name="axis"/> 0) or y (1) between the calls in one pass, read by LayoutUtility.</summary>
    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Publishes the group's own layout sizes along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>
    /// The offset from the top-left edge (padding included) at which content of <paramref name="requiredSpaceWithoutPadding"/>
    /// starts so that it sits where <see cref="childAlignment"/> says.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's top-left edge along the axis, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos)
        => SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.sizeDelta.X : rect.sizeDelta.Y, keepSize: true);

    /// <summary>Places and sizes a child along the axis, measured from the group's top-left edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
        => SetChildAlongAxis(rect, axis, pos, size, keepSize: false);

    private static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, bool keepSize)
    {
        // Anchor at the top-left so positions do not move when the group resizes.
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(0f, 1f);
        if (axis == 0)
        {
            if (!keepSize)
                rect.sizeDelta.X = size;
            rect.anchoredPosition.X = pos + rect.sizeDelta.X * rect.pivot.X;
        }
        else
        {
            if (!keepSize)
                rect.sizeDelta.Y = size;
            rect.anchoredPosition.Y = -pos - rect.sizeDelta.Y * (1f - rect.pivot.Y);
        }
    }
}
