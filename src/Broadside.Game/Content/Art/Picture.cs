using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// One sprite being drawn: premultiplied float pixels that shapes are composited onto, "over" by default. Edges
/// are anti-aliased by the shapes' distances (a one-pixel ramp at the outline), which stays crisp at any size the
/// sprites are drawn at. The light comes from the top left everywhere, so bevels and shadows agree across sprites.
/// </summary>
internal sealed class Picture
{
    // Mostly from above, a little from the left: the key light of the whole interface.
    private static readonly Vector2 _light = Vector2.Normalize(new Vector2(-0.55f, -1f));

    public Picture(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Vector4[width * height];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Premultiplied (r·a, g·a, b·a, a), rows from the top.</summary>
    public Vector4[] pixels { get; }

    public Vector4 this[int x, int y] => pixels[y * width + x];

    public void Fill(Shape shape, Paint paint, Shape? clip = null, float opacity = 1f, bool atop = false)
    {
        Composite(shape.minX, shape.minY, shape.maxX, shape.maxY, p =>
        {
            float d = shape.Distance(p);
            float cover = Coverage(d);
            if (cover <= 0f)
                return Vector4.Zero;
            if (clip is not null)
                cover *= Coverage(clip.Distance(p));
            return Premultiply(paint.At(p, d), cover * opacity);
        }, atop);
    }

    /// <summary>A soft copy of the shape under what comes next, moved by (dx, dy) and blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Vector4 colour)
    {
        var offset = new Vector2(dx, dy);
        float grow = blur + 1f;
        Composite(shape.minX + dx - grow, shape.minY + dy - grow, shape.maxX + dx + grow, shape.maxY + dy + grow,
            p => Premultiply(colour, 1f - Smooth(-blur, blur, shape.Distance(p - offset))), atop: false);
    }

    /// <summary>Light that fades out over <paramref name="radius"/> pixels around the shape (and fills it).</summary>
    public void Glow(Shape shape, float radius, Vector4 colour)
    {
        Composite(shape.minX - radius, shape.minY - radius, shape.maxX + radius, shape.maxY + radius, p =>
        {
            float d = shape.Distance(p);
            float t = d <= 0f ? 1f : 1f - Math.Clamp(d / radius, 0f, 1f);
            return Premultiply(colour, t * t);
        }, atop: false);
    }

    /// <summary>
    /// Rounds the shape's rim within <paramref name="width"/> pixels: lit where the rim faces the light, shaded where
    /// it faces away. Drawn after the fill, over it.
    /// </summary>
    public void Bevel(Shape shape, float width, float light = 0.55f, float shade = 0.35f, Shape? clip = null,
        Vector4? lightColour = null, Vector4? shadeColour = null)
    {
        var lit = lightColour ?? Palette.highlight;
        var dark = shadeColour ?? Palette.ink;
        Composite(shape.minX, shape.minY, shape.maxX, shape.maxY, p =>
        {
            float d = shape.Distance(p);
            float cover = Coverage(d);
            if (cover <= 0f || -d > width + 1f)
                return Vector4.Zero;
            if (clip is not null)
                cover *= Coverage(clip.Distance(p));
            float rim = 1f - Smooth(0f, width, -d);
            var n = Normal(shape, p);
            float k = Vector2.Dot(n, _light);
            return k >= 0f
                ? Premultiply(lit, cover * rim * k * light)
                : Premultiply(dark, cover * rim * -k * shade);
        }, atop: true);
    }

    /// <summary>
    /// The shadow that the rim of a hollow casts into it: strongest under the top-left edge, as the light falls in
    /// from there.
    /// </summary>
    public void InnerShadow(Shape shape, float depth, float blur, Vector4 colour)
    {
        var offset = -_light * depth;
        Composite(shape.minX, shape.minY, shape.maxX, shape.maxY, p =>
        {
            float cover = Coverage(shape.Distance(p));
            if (cover <= 0f)
                return Vector4.Zero;
            return Premultiply(colour, cover * Smooth(-blur, blur, shape.Distance(p - offset)));
        }, atop: true);
    }

    /// <summary>Replaces every colour by its disabled grey, keeping alpha.</summary>
    public void Desaturate(float lighten = 0.1f)
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (c.W <= 0f)
                continue;
            var g = Palette.Grey(new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, 1f));
            g = Palette.Mix(g, Palette.white, lighten);
            pixels[i] = new Vector4(g.X * c.W, g.Y * c.W, g.Z * c.W, c.W);
        }
    }

    /// <summary>
    /// Writes straight-alpha bytes into a texture at (ox, oy). Fully transparent pixels take the colour of their
    /// visible neighbours, so filtering at the silhouette blends towards the sprite's own colour, not to black.
    /// </summary>
    public void CopyTo(byte[] rgba, int stride, int ox, int oy)
    {
        for (int y = 0; y < height; y++)
        {
            int row = ((oy + y) * stride + ox) * 4;
            for (int x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                int o = row + x * 4;
                float a = Math.Clamp(c.W, 0f, 1f);
                byte alpha = ToByte(a);
                if (alpha == 0)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0;
                    continue;
                }
                rgba[o] = ToByte(c.X / a);
                rgba[o + 1] = ToByte(c.Y / a);
                rgba[o + 2] = ToByte(c.Z / a);
                rgba[o + 3] = alpha;
            }
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = ((oy + y) * stride + ox + x) * 4;
                if (rgba[o + 3] != 0)
                    continue;
                int r = 0, g = 0, b = 0, weight = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        int n = ((oy + ny) * stride + ox + nx) * 4;
                        int w = rgba[n + 3];
                        // Only pixels visible before this pass lend colour; neighbours lent to here are alpha 0.
                        r += rgba[n] * w;
                        g += rgba[n + 1] * w;
                        b += rgba[n + 2] * w;
                        weight += w;
                    }
                }
                if (weight == 0)
                    continue;
                rgba[o] = (byte)(r / weight);
                rgba[o + 1] = (byte)(g / weight);
                rgba[o + 2] = (byte)(b / weight);
            }
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private void Composite(float minX, float minY, float maxX, float maxY, Func<Vector2, Vector4> source, bool atop)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(width, (int)MathF.Ceiling(maxX) + 1), y1 = Math.Min(height, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var s = source(new Vector2(x + 0.5f, y + 0.5f));
                if (s.W <= 0f)
                    continue;
                ref var dst = ref pixels[y * width + x];
                if (atop)
                {
                    // Source-atop: paint only where there is already something, keeping its alpha.
                    float keep = dst.W;
                    dst = new Vector4(s.X * keep + dst.X * (1f - s.W), s.Y * keep + dst.Y * (1f - s.W), s.Z * keep + dst.Z * (1f - s.W), keep);
                }
                else
                {
                    dst = s + dst * (1f - s.W);
                }
            }
        }
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Smooth(float edge0, float edge1, float x)
    {
        if (edge1 <= edge0)
            return x < edge0 ? 0f : 1f;
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector4 Premultiply(Vector4 c, float cover)
    {
        float a = c.W * cover;
        return new Vector4(c.X * a, c.Y * a, c.Z * a, a);
    }

    private static Vector2 Normal(Shape shape, Vector2 p)
    {
        const float h = 0.75f;
        float gx = shape.Distance(p + new Vector2(h, 0f)) - shape.Distance(p - new Vector2(h, 0f));
        float gy = shape.Distance(p + new Vector2(0f, h)) - shape.Distance(p - new Vector2(0f, h));
        var g = new Vector2(gx, gy);
        float length = g.Length();
        return length < 1e-6f ? Vector2.Zero : g / length;
    }
}
