using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Overrides the layout sizes of its object; -1 leaves a size to the object's other elements.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    /// <summary>The parent's layout group leaves this element where it is.</summary>
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;

    /// <summary>Above the graphics' own sizes (0), so what is set here wins.</summary>
    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }
}
