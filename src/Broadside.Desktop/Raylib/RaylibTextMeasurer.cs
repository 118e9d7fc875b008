/*
 * Adds up glyph advances from the cached font faces at their base size, then scales the sum to the
 * requested size.
 */
using Broadside.Engine.UI;
using EngineFont = Broadside.Engine.Rendering.Font;

namespace Broadside.Desktop.Raylib;

/// <summary>Text metrics from the real faces, so layout measures exactly what the renderer draws.</summary>
public sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public const float LineHeightFactor = 1.1f;

    public float MeasureWidth(ReadOnlySpan<char> text, EngineFont? font, float fontSize, float letterSpacing)
    {
        // Without this, the spacing term below would count -1 gaps.
        if (text.IsEmpty)
            return 0f;
        var face = fonts.Get(font);
        float scale = fontSize / face.baseSize;
        float width = 0f;
        int glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            // A surrogate pair is one glyph, so the second half is consumed here.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            width += face.Advance(codepoint);
            glyphs++;
        }
        // Spacing goes between glyphs only: three add two gaps.
        return width * scale + letterSpacing * (glyphs - 1);
    }

    public float GetLineHeight(EngineFont? font, float fontSize) => fontSize * LineHeightFactor;
}
