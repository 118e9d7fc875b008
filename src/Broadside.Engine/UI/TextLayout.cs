using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// Breaks text into lines with the installed <see cref="ITextMeasurer"/>: at newlines always, and at spaces when a
/// line would pass the width. The renderer draws the same lines that layout measured.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; a word wider than the line stays whole on a line of its own.</summary>
    public static void Break(string text, Font? font, float fontSize, float letterSpacing, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var m = Text.measurer;
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            BreakParagraph(text, paragraphStart, i - paragraphStart, font, fontSize, letterSpacing, maxWidth, m, lines);
            paragraphStart = i + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int length, Font? font, float size, float spacing, float maxWidth,
        ITextMeasurer m, List<TextLine> lines)
    {
        var span = text.AsSpan(start, length);
        float whole = m.MeasureWidth(span, font, size, spacing);
        if (whole <= maxWidth || float.IsPositiveInfinity(maxWidth))
        {
            lines.Add(new TextLine(start, length, whole));
            return;
        }
        int lineStart = 0;
        int lastFit = -1; // end (exclusive) of the longest run of whole words that fits
        float lastFitWidth = 0f;
        int i = 0;
        while (i <= length)
        {
            if (i < length && span[i] != ' ')
            {
                i++;
                continue;
            }
            float w = m.MeasureWidth(span[lineStart..i], font, size, spacing);
            if (w <= maxWidth || lastFit < 0)
            {
                lastFit = i;
                lastFitWidth = w;
                if (i == length)
                    break;
                i++;
                continue;
            }
            lines.Add(new TextLine(start + lineStart, lastFit - lineStart, lastFitWidth));
            lineStart = lastFit + 1;
            lastFit = -1;
            i = lineStart;
        }
        if (lineStart <= length)
            lines.Add(new TextLine(start + lineStart, length - lineStart, m.MeasureWidth(span[lineStart..], font, size, spacing)));
    }
}
