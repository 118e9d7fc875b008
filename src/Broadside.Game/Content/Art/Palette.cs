/*
 * Holds fixed colours as straight-alpha vectors, along with the small arithmetic that derives
 * tints, fades and greys from them. The fields are filled once, when the type is initialised,
 * nearly all by parsing through Hex, so a malformed string there makes the whole type unusable.
 * The helpers change nothing in place: each returns a new vector. Picture multiplies colour by
 * alpha only while compositing, so values passed to its drawing methods must not be premultiplied
 * already.
 */
using System.Globalization;
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The interface's colours, straight alpha as (r, g, b, a) from 0 to 1. Every sprite draws from this one list so
/// that wood, brass, parchment and sea read as one ship; outlines are a warm near-black, never pure black, which
/// keeps the cartoon look soft.
/// </summary>
internal static class Palette
{
    public static readonly Vector4 ink = Hex("#2a170c");
    /// <summary>
    /// Built directly from its components because Hex can only give alpha 1, and this colour has to
    /// let what lies beneath show through.
    /// </summary>
    public static readonly Vector4 shadow = new(0.08f, 0.04f, 0.02f, 0.45f);
    public static readonly Vector4 white = Hex("#ffffff");
    public static readonly Vector4 cream = Hex("#fff6e0");
    public static readonly Vector4 highlight = Hex("#fff8e6");

    public static readonly Vector4 woodDeep = Hex("#3b2213");
    public static readonly Vector4 woodDark = Hex("#5a341c");
    public static readonly Vector4 wood = Hex("#86532e");
    public static readonly Vector4 woodLight = Hex("#b07a45");
    public static readonly Vector4 woodPale = Hex("#cf9a5e");

    public static readonly Vector4 rope = Hex("#d8b77a");
    public static readonly Vector4 ropeDark = Hex("#9a7441");

    public static readonly Vector4 parchment = Hex("#f6e7c4");
    public static readonly Vector4 parchmentShade = Hex("#e6cf9f");
    public static readonly Vector4 parchmentBurn = Hex("#b98a52");

    public static readonly Vector4 goldPale = Hex("#fff1a8");
    public static readonly Vector4 goldLight = Hex("#ffd95a");
    public static readonly Vector4 gold = Hex("#f0b02e");
    public static readonly Vector4 goldDark = Hex("#b4721a");
    public static readonly Vector4 goldDeep = Hex("#7a4810");

    public static readonly Vector4 seaNight = Hex("#0c2238");
    public static readonly Vector4 seaDeep = Hex("#143a5e");
    public static readonly Vector4 sea = Hex("#1f6396");
    public static readonly Vector4 seaLight = Hex("#4ba3d8");
    public static readonly Vector4 foam = Hex("#c7ecf7");

    public static readonly Vector4 tealLight = Hex("#7ee8c6");
    public static readonly Vector4 teal = Hex("#2fb894");
    public static readonly Vector4 tealDark = Hex("#187a66");
    public static readonly Vector4 tealDeep = Hex("#0f5247");

    public static readonly Vector4 redLight = Hex("#ff826a");
    public static readonly Vector4 red = Hex("#de4a3a");
    public static readonly Vector4 redDark = Hex("#9c2423");
    public static readonly Vector4 redDeep = Hex("#661516");

    public static readonly Vector4 greenLight = Hex("#a8f06a");
    public static readonly Vector4 green = Hex("#5cc23a");
    public static readonly Vector4 greenDark = Hex("#2e7d22");

    public static readonly Vector4 steelLight = Hex("#dbe6ee");
    public static readonly Vector4 steel = Hex("#93a8b8");
    public static readonly Vector4 steelDark = Hex("#51687a");

    public static readonly Vector4 bone = Hex("#f4ecd6");
    public static readonly Vector4 boneShade = Hex("#c9b994");

    public static readonly Vector4 violetLight = Hex("#e2b8ff");
    public static readonly Vector4 violet = Hex("#a064f0");
    public static readonly Vector4 violetDark = Hex("#5a2aa0");

    public static readonly Vector4 greyLight = Hex("#c9c6bd");
    public static readonly Vector4 grey = Hex("#9b978d");
    public static readonly Vector4 greyDark = Hex("#6b675f");
    public static readonly Vector4 greyDeep = Hex("#4a4741");

    /// <summary>
    /// The first character is skipped unchecked and the rest must be hexadecimal digits, or the
    /// parse throws. For "#f0b02e" the bytes are 240, 176 and 46, giving about (0.94, 0.69, 0.18,
    /// 1).
    /// </summary>
    public static Vector4 Hex(string hex)
    {
        uint v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector4((v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
    }

    /// <summary>
    /// Clamping t keeps the result between a and b, and alpha is blended along with the colour.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Multiplies the existing alpha instead of replacing it: shadow at 0.5 ends at 0.225, while an
    /// opaque colour ends at exactly the factor.
    /// </summary>
    public static Vector4 Alpha(Vector4 c, float alpha) => c with { W = c.W * alpha };

    /// <summary>Scales the colour towards black (k &lt; 1) or white (k &gt; 1) keeping its hue.</summary>
    public static Vector4 Shade(Vector4 c, float k) => k <= 1f
        ? new Vector4(c.X * k, c.Y * k, c.Z * k, c.W)
        : Mix(c, white with { W = c.W }, k - 1f);

    /// <summary>The disabled look: the colour's brightness on a warm grey, so a greyed button still reads as itself.</summary>
    public static Vector4 Grey(Vector4 c)
    {
        // The weights add up to 1, so a neutral colour keeps its own level here.
        float l = 0.3f * c.X + 0.55f * c.Y + 0.15f * c.Z;
        // Squeezes brightness from 0..1 into 0.25..0.85, so black turns dark grey and white turns
        // light grey, leaving neither extreme.
        l = 0.25f + 0.6f * l;
        // Slightly more red and less blue gives the warmth; alpha passes through untouched.
        return new Vector4(l * 1.02f, l, l * 0.95f, c.W);
    }
}
