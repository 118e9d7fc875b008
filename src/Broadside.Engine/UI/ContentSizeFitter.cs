/*
 * Resizes its own rectangle, one axis at a time, while registered with the layout rebuilder
 * between enable and disable. Both layout methods go through Fit, which reads the minimum or
 * preferred size and writes it back.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Sizes its own rectangle to the layout sizes of its object (a layout group's contents, a text's lines).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;

    protected internal override void OnEnable() => LayoutRebuilder.Register(this);

    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    /// <summary>
    /// Axis 0 is horizontal and 1 vertical, for both the size query and the write.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps its current size, so something else can control it.
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt)
            return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
