namespace Broadside.Engine.UI;

/// <summary>A component that sets rectangles: its children's (layout groups) or its own (size fitters).</summary>
public interface ILayoutController
{
    /// <summary>Sets widths; parents before children.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets heights; parents before children, after every width.</summary>
    void SetLayoutVertical();
}
