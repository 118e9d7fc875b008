using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// What fills a shape: a colour (straight alpha) for each point, given also the shape's signed distance there so
/// that a paint can darken towards the rim (burnt parchment, worn wood) without knowing the shape.
/// </summary>
internal sealed class Paint
{
    private readonly Func<Vector2, float, Vector4> _colour;

    public Paint(Func<Vector2, float, Vector4> colour) => _colour = colour;

    public Vector4 At(Vector2 p, float distance) => _colour(p, distance);

    public static implicit operator Paint(Vector4 colour) => Solid(colour);

    public static Paint Solid(Vector4 colour) => new((_, _) => colour);

    /// <summary>A top-to-bottom gradient between rows y0 and y1 through evenly spaced stops.</summary>
    public static Paint Vertical(float y0, float y1, params Vector4[] stops) =>
        Linear(new Vector2(0f, y0), new Vector2(0f, y1), stops);

    public static Paint Linear(Vector2 from, Vector2 to, params Vector4[] stops)
    {
        var axis = to - from;
        float lengthSquared = MathF.Max(axis.LengthSquared(), 1e-6f);
        return new((p, _) => Ramp(stops, Vector2.Dot(p - from, axis) / lengthSquared));
    }

    public static Paint Radial(float cx, float cy, float radius, params Vector4[] stops)
    {
        var c = new Vector2(cx, cy);
        return new((p, _) => Ramp(stops, Vector2.Distance(p, c) / radius));
    }

    /// <summary>
    /// Wood with its grain along x: long warped streaks between <paramref name="dark"/> and <paramref name="light"/>,
    /// fine fibres on top. <paramref name="scale"/> stretches the figure for big or small pieces.
    /// </summary>
    public static Paint Wood(Vector4 dark, Vector4 light, uint seed, float scale = 1f, bool vertical = false)
    {
        return new((p, _) =>
        {
            float x = (vertical ? p.Y : p.X) / scale, y = (vertical ? p.X : p.Y) / scale;
            float warp = ValueNoise.Fractal(x * 0.012f, y * 0.05f, seed, 3);
            float rings = 0.5f + 0.5f * MathF.Sin((y + warp * 28f) * 0.42f);
            rings = rings * rings;
            float fibre = ValueNoise.Fractal(x * 0.04f, y * 0.9f, seed + 7u, 2);
            float blotch = ValueNoise.Sample(x * 0.02f, y * 0.03f, seed + 13u);
            float t = 0.22f + 0.38f * rings + 0.35f * fibre + 0.25f * (blotch - 0.5f);
            return Palette.Mix(dark, light, t);
        });
    }

    /// <summary>Parchment: soft blotches and fibres, and a burnt tint within <paramref name="burn"/> pixels of the rim.</summary>
    public static Paint Parchment(uint seed, float burn = 14f, float strength = 1f)
    {
        return new((p, d) =>
        {
            float blotch = ValueNoise.Fractal(p.X * 0.03f, p.Y * 0.03f, seed, 3);
            float fibre = ValueNoise.Fractal(p.X * 0.25f, p.Y * 0.035f, seed + 3u, 2);
            var c = Palette.Mix(Palette.parchment, Palette.parchmentShade, (blotch - 0.35f) * 1.3f * strength + (fibre - 0.5f) * 0.35f * strength);
            float rim = 1f - Math.Clamp(-d / burn, 0f, 1f);
            float ragged = ValueNoise.Fractal(p.X * 0.09f, p.Y * 0.09f, seed + 9u, 2);
            return Palette.Mix(c, Palette.parchmentBurn, rim * rim * (0.55f + 0.5f * ragged) * strength);
        });
    }

    private static Vector4 Ramp(Vector4[] stops, float t)
    {
        if (stops.Length == 1)
            return stops[0];
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Vector4.Lerp(stops[i], stops[i + 1], t - i);
    }
}
