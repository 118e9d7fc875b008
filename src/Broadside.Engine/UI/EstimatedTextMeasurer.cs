using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>Metrics without a font: every glyph half the size wide (spaces a third), lines 1.1 times the size.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, Font? font, float fontSize, float letterSpacing)
    {
        if (text.IsEmpty)
            return 0f;
        float w = 0f;
        foreach (char c in text)
            w += c == ' ' ? fontSize / 3f : fontSize * 0.5f;
        return w + letterSpacing * (text.Length - 1);
    }

    public float GetLineHeight(Font? font, float fontSize) => fontSize * 1.1f;
}
