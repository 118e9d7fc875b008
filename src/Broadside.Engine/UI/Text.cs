using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>A line or block of text in a TrueType font.</summary>
public sealed class Text : Graphic, ILayoutElement
{
    private static readonly List<TextLine> _lines = new();

    public string text = "";

    /// <summary>The font; null draws with the renderer's default body font.</summary>
    public Font? font;

    /// <summary>Size in canvas units.</summary>
    public float fontSize = 36f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>What happens to text that does not fit the rectangle.</summary>
    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>A multiple of the font's line height between baselines.</summary>
    public float lineSpacing = 1f;

    /// <summary>Extra space between letters in canvas units.</summary>
    public float letterSpacing;

    /// <summary>An outline around the glyphs, in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public Core.Color outlineColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shrink the size (from <see cref="maxFontSize"/>, down to <see cref="minFontSize"/>) until the text fits.</summary>
    public bool bestFit;

    public float minFontSize = 10f;

    /// <summary>The largest size best fit tries; 0 means <see cref="fontSize"/>.</summary>
    public float maxFontSize;

    /// <summary>The font metrics used by layout and by the renderer's line breaking; the desktop installs the real one.</summary>
    public static ITextMeasurer measurer { get; set; } = EstimatedTextMeasurer.instance;

    public float minWidth => 0f;

    /// <summary>The widest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            TextLayout.Break(text, font, fontSize, letterSpacing, float.PositiveInfinity, _lines);
            return WidestLine();
        }
    }

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    /// <summary>The height of the lines at the rectangle's current width.</summary>
    public float preferredHeight => GetBlockHeight(fontSize, wrap ? rectTransform.rect.width : float.PositiveInfinity);

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>The size to draw at: <see cref="fontSize"/>, or with best fit the largest whole size that fits the rectangle.</summary>
    public float GetFittedFontSize()
    {
        if (!bestFit)
            return fontSize;
        var r = rectTransform.rect;
        float size = maxFontSize > 0f ? maxFontSize : fontSize;
        for (; size > minFontSize; size -= 1f)
        {
            float maxWidth = wrap ? r.width : float.PositiveInfinity;
            float height = GetBlockHeight(size, maxWidth);
            if (height <= r.height && WidestLine() <= r.width)
                return size;
        }
        return minFontSize;
    }

    /// <summary>The lines as drawn at <paramref name="size"/> in the current rectangle.</summary>
    public void GetLines(float size, List<TextLine> lines)
        => TextLayout.Break(text, font, size, letterSpacing, wrap ? rectTransform.rect.width : float.PositiveInfinity, lines);

    /// <summary>The distance between baselines at <paramref name="size"/>.</summary>
    public float GetLineAdvance(float size) => measurer.GetLineHeight(font, size) * lineSpacing;

    private float GetBlockHeight(float size, float maxWidth)
    {
        TextLayout.Break(text, font, size, letterSpacing, maxWidth, _lines);
        if (_lines.Count == 0)
            return 0f;
        return (_lines.Count - 1) * GetLineAdvance(size) + measurer.GetLineHeight(font, size);
    }

    private static float WidestLine()
    {
        float w = 0f;
        foreach (var line in _lines)
            w = MathF.Max(w, line.width);
        return w;
    }
}
