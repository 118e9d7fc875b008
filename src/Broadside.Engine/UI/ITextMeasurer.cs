using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// Font metrics for layout. The desktop installs one that asks the real fonts (<see cref="Text.measurer"/>); headless
/// runs use <see cref="EstimatedTextMeasurer"/>, so preferred sizes are stable in tests.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line in canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, Font? font, float fontSize, float letterSpacing);

    /// <summary>The distance from one baseline to the next at line spacing 1, in canvas units.</summary>
    float GetLineHeight(Font? font, float fontSize);
}
