namespace Broadside.Engine.UI;

/// <summary>
/// What an element asks of the layout: minimum, preferred and flexible sizes in canvas units. A value of -1 says
/// nothing; among the elements of one object the highest <see cref="layoutPriority"/> that says something wins.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }

    /// <summary>Called before widths are read, children first.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called before heights are read, children first, after every width is set.</summary>
    void CalculateLayoutInputVertical();
}
