namespace Broadside.Engine.UI;

/// <summary>What happens to lines that do not fit the rectangle's height (and, without wrapping, its width).</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the rectangle.</summary>
    Overflow,

    /// <summary>Whole lines below the rectangle are dropped; without wrapping, glyphs past the right edge are clipped.</summary>
    Truncate,
}
