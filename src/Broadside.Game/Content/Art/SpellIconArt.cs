/*
 * Supplies the recipes for three spell icons and the code that paints them. Nothing is painted
 * when the recipes are listed: UiArt calls each recipe's draw action later with a fresh Picture,
 * several at once on different threads, so a drawing may write only to its own Picture. All three
 * share BombShape, and since later fills cover earlier ones, the order of calls is the stacking
 * order.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The spells' own symbols for their slots and cards: a bomb with its fuse alight, three bombs falling out of a
/// cloud, and a bomb between the poles of a horseshoe magnet. Drawn like the other icons, at 96 px.
/// </summary>
internal static class SpellIconArt
{
    /// <summary>
    /// The drawings use absolute pixel positions, with y growing downwards, so changing this alone
    /// would not rescale them.
    /// </summary>
    private const int Size = 96;

    private static readonly Vector4 _ironLight = Palette.Hex("#6b7380");
    private static readonly Vector4 _iron = Palette.Hex("#3a3f48");
    private static readonly Vector4 _ironDark = Palette.Hex("#1d2026");

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new(UiSprites.IconSpellBomb, Size, Size, Vector4.Zero, DrawBomb);
        yield return new(UiSprites.IconSpellBombRain, Size, Size, Vector4.Zero, DrawRain);
        yield return new(UiSprites.IconSpellMagneticBomb, Size, Size, Vector4.Zero, DrawMagnetic);
    }

    private static void DrawBomb(Picture pic)
    {
        BombShape(pic, 44f, 56f, 30f);
        // Placed by hand around the spark, which BombShape puts at about (81.5, 11.6) for this
        // bomb; they do not follow if it moves.
        ArtStyle.Sparkle(pic, 74f, 16f, 13f);
        ArtStyle.Sparkle(pic, 84f, 28f, 6f, 0.8f);
    }

    private static void DrawRain(Picture pic)
    {
        var cloud = Shape.Circle(30f, 26f, 14f).SmoothUnion(Shape.Circle(50f, 20f, 17f), 4f).SmoothUnion(Shape.Circle(70f, 27f, 13f), 4f)
            .SmoothUnion(Shape.Box(18f, 26f, 62f, 14f, 7f), 4f);
        ArtStyle.Drop(pic, cloud);
        ArtStyle.Piece(pic, cloud, Paint.Vertical(4f, 42f, Palette.white, Palette.steelLight, Palette.steel), bevel: 5f, light: 0.6f);
        foreach (var (x, y, r) in new[] { (24f, 66f, 11f), (50f, 76f, 12f), (76f, 62f, 11f) })
        {
            // A streak above each bomb: they are falling, not floating.
            pic.Fill(Shape.Capsule(x, y - r - 14f, x, y - r - 2f, 2.2f), Palette.Alpha(Palette.white, 0.75f));
            BombShape(pic, x, y, r, fuse: false);
        }
    }

    private static void DrawMagnetic(Picture pic)
    {
        // The clip keeps the ring's upper half as the bend. The legs are centred on x = 18 and 78,
        // the ring's radius of 30 either side of 48, and start 2 px above the cut so no gap shows.
        var magnet = Shape.Circle(48f, 40f, 30f).Shell(11f).Intersect(Shape.Box(0f, 0f, Size, 42f))
            .Union(Shape.Box(7f, 40f, 22f, 22f)).Union(Shape.Box(67f, 40f, 22f, 22f));
        ArtStyle.Drop(pic, magnet);
        ArtStyle.Piece(pic, magnet, Paint.Vertical(6f, 62f, Palette.redLight, Palette.red, Palette.redDark), bevel: 5f, light: 0.6f);
        foreach (var x in new[] { 7f, 67f })
        {
            var pole = Shape.Box(x, 50f, 22f, 12f);
            pic.Fill(pole, Paint.Vertical(50f, 62f, Palette.steelLight, Palette.steel));
        }
        // The pull: arcs closing in on the bomb.
        foreach (var r in new[] { 20f, 26f })
            pic.Fill(Shape.Circle(48f, 70f, r).Shell(1.8f).Intersect(Shape.Box(18f, 58f, 60f, 36f)), Palette.Alpha(Palette.violetLight, 0.9f));
        BombShape(pic, 48f, 72f, 15f, fuse: false);
    }

    private static void BombShape(Picture pic, float cx, float cy, float r, bool fuse = true)
    {
        var ball = Shape.Circle(cx, cy, r);
        // Cap and fuse offsets are fractions of r, so they keep their place on a bomb of any size.
        var cap = Shape.Box(cx + r * 0.35f, cy - r * 1.12f, r * 0.55f, r * 0.42f, r * 0.1f).Rotate(0.6f, cx, cy);
        var body = ball.Union(cap);
        ArtStyle.Drop(pic, body);
        ArtStyle.Piece(pic, body, Paint.Radial(cx - r * 0.4f, cy - r * 0.45f, r * 1.8f, _ironLight, _iron, _ironDark), bevel: r * 0.2f, light: 0.5f);
        ArtStyle.Gloss(pic, ball, cy - r, cy, 0.3f);
        if (!fuse)
            return;
        var cord = Shape.Polyline(3.5f, new(cx + r * 0.72f, cy - r * 1.05f), new(cx + r * 0.95f, cy - r * 1.4f), new(cx + r * 1.2f, cy - r * 1.45f));
        // The wider ink goes down first, leaving a 1.5 px outline around the rope.
        pic.Fill(cord.Inflate(1.5f), Palette.ink);
        pic.Fill(cord, Palette.rope);
        pic.Glow(Shape.Circle(cx + r * 1.25f, cy - r * 1.48f, 4f), 9f, Palette.Alpha(Palette.goldLight, 0.8f));
        pic.Fill(Shape.Circle(cx + r * 1.25f, cy - r * 1.48f, 3.5f), Palette.goldPale);
    }
}
