using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A line or block of text in a TrueType font.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>The font; null draws with the renderer's default body font.</summary>
    public Font? font;

    /// <summary>Size in canvas units.</summary>
    public float fontSize = 36f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Extra space between letters in canvas units.</summary>
    public float letterSpacing;

    /// <summary>An outline around the glyphs, in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public Core.Color outlineColor = new(0f, 0f, 0f, 0.6f);
}
