using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Reads the layout sizes of an element from the layout elements on its object.</summary>
public static class LayoutUtility
{
    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);

    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, Property.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, Property.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    /// <summary>The minimum size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>Whether a live layout ignorer on the object asks its parent's layout to leave it alone.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is ILayoutIgnorer ignorer && Counts(c) && ignorer.ignoreLayout)
                return true;
        }
        return false;
    }

    private static float Get(RectTransform rect, Property property, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        var components = rect.gameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is not ILayoutElement e || !Counts(c))
                continue;
            float v = property switch
            {
                Property.MinWidth => e.minWidth,
                Property.PreferredWidth => e.preferredWidth,
                Property.FlexibleWidth => e.flexibleWidth,
                Property.MinHeight => e.minHeight,
                Property.PreferredHeight => e.preferredHeight,
                _ => e.flexibleHeight,
            };
            if (v < 0f)
                continue;
            int priority = e.layoutPriority;
            if (priority > bestPriority)
            {
                best = v;
                bestPriority = priority;
            }
            else if (priority == bestPriority && v > best)
            {
                best = v;
            }
        }
        return best;
    }

    // Layout is also computed for templates and objects not yet live (ForceRebuildLayoutImmediate right after
    // building a screen), so an enabled component counts even before its object lives.
    private static bool Counts(Component c) => c.enabled && !c.IsDestroyed && (c.isActiveAndEnabled || !c.gameObject.IsLive);
}
