/*
 * Holds a colour value with hex parsing, blending and multiplication. FromHex goes through
 * FromBytes, and the operators do not clamp, so channels can leave the 0 to 1 range.
 */
using System.Globalization;

namespace Broadside.Engine.Core;

/// <summary>A colour of four floats, 0 to 1, not premultiplied.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f);
    public static readonly Color green = new(0f, 1f, 0f);
    public static readonly Color blue = new(0f, 0f, 1f);
    public static readonly Color yellow = new(1f, 0.92156863f, 0.015686275f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        // Six digits get an opaque alpha: "#FF8000" parses to 0x00FF8000 and becomes 0xFF8000FF,
        // giving bytes 255, 128, 0, 255.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        // A t outside 0 to 1 gives an end colour, never one beyond it.
        t = Mathf.Clamp01(t);
        // Alpha blends separately from the colour: halfway from clear to red is (0.5, 0, 0, 0.5).
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha is scaled too: white * 0.5f is half transparent; use WithAlpha to restore it.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
}
