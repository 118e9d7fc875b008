namespace Broadside.Engine.UI;

/// <summary>
/// Children in a row or a column. Along the main axis each child gets its minimum size, then up to its preferred
/// size as room allows (all children by the same fraction), then a share of what is left by its flexible size. Across
/// it each child fills the room between the paddings when flexible, else takes its preferred size (clamped to the
/// room and its minimum). Sizes come from the children's layout elements when the group controls that size, from
/// their rectangles otherwise; forcing expansion makes every child flexible (at least 1).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Space between neighbouring children, in canvas units.</summary>
    public float spacing;

    public bool childForceExpandWidth = true;

    public bool childForceExpandHeight = true;

    /// <summary>The group sets the children's widths (else it only places them).</summary>
    public bool childControlWidth = true;

    public bool childControlHeight = true;

    /// <summary>Use the children's local scale when adding up sizes.</summary>
    public bool childScaleWidth;

    public bool childScaleHeight;

    /// <summary>Place the children from the last to the first.</summary>
    public bool reverseArrangement;

    /// <summary>Adds up the children's sizes along one axis for the group's own layout sizes.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;

        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        bool across = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float scale = ScaleOf(child, axis);
                min *= scale;
                preferred *= scale;
                flexible *= scale;
            }
            if (across)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places (and sizes, when controlling) the children along one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        var children = rectChildren;
        int count = children.Count;

        if (across)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int k = 0; k < count; k++)
            {
                var child = children[k];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? ScaleOf(child, axis) : 1f;
                float required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float current = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - current) * alignment * scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minToPreferred = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minToPreferred = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);

        for (int k = 0; k < count; k++)
        {
            var child = children[reverseArrangement ? count - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? ScaleOf(child, axis) : 1f;
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float current = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - current) * alignment);
            }
            pos += childSize * scale + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
    }

    private static float ScaleOf(RectTransform child, int axis) => axis == 0 ? child.localScale.X : child.localScale.Y;
}
