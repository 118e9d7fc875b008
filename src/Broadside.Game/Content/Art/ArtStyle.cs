using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The strokes every sprite is made of, so that all of them share one hand: an ink outline, a soft drop shadow
/// below, a bevel lit from the top left, brass rivets and rope.
/// </summary>
internal static class ArtStyle
{
    public const float Outline = 3.5f;

    /// <summary>The soft shadow that lifts a piece off whatever it lies on.</summary>
    public static void Drop(Picture pic, Shape silhouette, float lift = 3f) =>
        pic.Shadow(silhouette, 0f, lift, lift, Palette.shadow);

    /// <summary>A filled, outlined and bevelled piece: the cartoon look of icons and their parts.</summary>
    public static void Piece(Picture pic, Shape shape, Paint paint, float outline = Outline, float bevel = 6f,
        float light = 0.55f, float shade = 0.35f)
    {
        if (outline > 0f)
            pic.Fill(shape.Inflate(outline), Palette.ink);
        pic.Fill(shape, paint);
        if (bevel > 0f)
            pic.Bevel(shape, bevel, light, shade);
    }

    /// <summary>A piece's shine: a soft light band inside its top, as a lacquered or glossy surface gives.</summary>
    public static void Gloss(Picture pic, Shape shape, float top, float bottom, float strength = 0.45f, Shape? clip = null) =>
        pic.Fill(shape, Paint.Vertical(top, bottom, Palette.Alpha(Palette.white, strength), Palette.Alpha(Palette.white, 0f)), clip);

    /// <summary>A domed brass nail head.</summary>
    public static void Rivet(Picture pic, float cx, float cy, float radius)
    {
        var head = Shape.Circle(cx, cy, radius);
        pic.Shadow(head, 0.5f, 1.2f, 1.2f, Palette.shadow);
        pic.Fill(head.Inflate(1.2f), Palette.Alpha(Palette.ink, 0.85f));
        pic.Fill(head, Paint.Radial(cx - radius * 0.4f, cy - radius * 0.45f, radius * 1.6f, Palette.goldPale, Palette.gold, Palette.goldDark));
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(Picture pic, float cx, float cy, float size, float alpha = 1f)
    {
        pic.Glow(Shape.Circle(cx, cy, size * 0.2f), size * 0.9f, Palette.Alpha(Palette.white, 0.35f * alpha));
        pic.Fill(Shape.Star(cx, cy, 4, size, size * 0.2f), Palette.Alpha(Palette.white, alpha));
    }

    /// <summary>
    /// Rope laid along a rounded rectangle: a dark core with twisted strands over it, each strand lit on its top
    /// left. Strands are short slanted capsules, which stay legible when a nine-slice stretches the straight runs.
    /// </summary>
    public static void Rope(Picture pic, float x, float y, float width, float height, float radius, float thickness, float spacing)
    {
        var path = Shape.Box(x, y, width, height, radius);
        var band = path.Shell(thickness);
        pic.Shadow(band, 0f, 2f, 2f, Palette.shadow);
        pic.Fill(band.Inflate(1.5f), Palette.ink);
        pic.Fill(band, Palette.ropeDark);
        foreach (var (p, tangent) in AlongRoundedBox(x, y, width, height, radius, spacing))
        {
            // Slant the strand across the rope, as a right-hand lay twists.
            float angle = 0.9f;
            var axis = new Vector2(tangent.X * MathF.Cos(angle) - tangent.Y * MathF.Sin(angle), tangent.X * MathF.Sin(angle) + tangent.Y * MathF.Cos(angle));
            var half = axis * (thickness * 0.5f);
            var bead = Shape.Capsule(p.X - half.X, p.Y - half.Y, p.X + half.X, p.Y + half.Y, thickness * 0.28f);
            var lit = Paint.Radial(p.X - thickness * 0.25f, p.Y - thickness * 0.3f, thickness * 0.75f,
                Palette.Shade(Palette.rope, 1.25f), Palette.rope, Palette.ropeDark);
            pic.Fill(bead.Inflate(0.8f), Palette.Alpha(Palette.ink, 0.7f), band);
            pic.Fill(bead, lit, band);
            pic.Bevel(bead.Intersect(band), 2.5f, 0.6f, 0.25f);
        }
    }

    /// <summary>Evenly spaced points along a rounded rectangle, clockwise from the top-left end of its top side.</summary>
    public static IEnumerable<(Vector2 point, Vector2 tangent)> AlongRoundedBox(float x, float y, float width, float height, float radius, float spacing)
    {
        float straightX = width - 2f * radius, straightY = height - 2f * radius, arc = MathF.PI / 2f * radius;
        float perimeter = 2f * straightX + 2f * straightY + 4f * arc;
        int count = Math.Max(4, (int)MathF.Round(perimeter / spacing));
        for (int i = 0; i < count; i++)
        {
            float s = i * perimeter / count;
            yield return AtLength(s);
        }

        (Vector2, Vector2) AtLength(float s)
        {
            // Sides and corners in order: top, top-right, right, bottom-right, bottom, bottom-left, left, top-left.
            var corners = new[] { new Vector2(x + width - radius, y + radius), new Vector2(x + width - radius, y + height - radius),
                new Vector2(x + radius, y + height - radius), new Vector2(x + radius, y + radius) };
            var starts = new[] { new Vector2(x + radius, y), new Vector2(x + width, y + radius), new Vector2(x + width - radius, y + height), new Vector2(x, y + height - radius) };
            var directions = new[] { new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(-1f, 0f), new Vector2(0f, -1f) };
            for (int side = 0; side < 4; side++)
            {
                float straight = side % 2 == 0 ? straightX : straightY;
                if (s <= straight)
                    return (starts[side] + directions[side] * s, directions[side]);
                s -= straight;
                if (s <= arc)
                {
                    float a = -MathF.PI / 2f + side * MathF.PI / 2f + s / radius;
                    var c = corners[side];
                    return (c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, new Vector2(-MathF.Sin(a), MathF.Cos(a)));
                }
                s -= arc;
            }
            return (starts[0], directions[0]);
        }
    }

    /// <summary>
    /// Wood for a mitred frame: each side's grain runs along that side, and a fine seam marks the mitres. Grain that
    /// follows its side is what lets a nine-slice stretch the sides without smearing it.
    /// </summary>
    public static Paint FrameWood(float x, float y, float width, float height, Vector4 dark, Vector4 light, uint seed)
    {
        var along = Paint.Wood(dark, light, seed);
        var across = Paint.Wood(dark, light, seed + 101u, vertical: true);
        return new Paint((p, d) =>
        {
            float left = p.X - x, right = x + width - p.X, top = p.Y - y, bottom = y + height - p.Y;
            float horizontal = MathF.Min(top, bottom), vertical = MathF.Min(left, right);
            var c = horizontal <= vertical ? along.At(p, d) : across.At(p, d);
            float seam = MathF.Abs(horizontal - vertical);
            return seam < 1.2f ? Palette.Mix(c, Palette.woodDeep, 0.6f * (1.2f - seam)) : c;
        });
    }
}
