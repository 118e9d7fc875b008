/*
 * Draws the stretchable bar frame, the five fills that go into it and four round badges. Recipes
 * yields one recipe per sprite, pairing a name, size and border with a painter. Fills and badges
 * each share one painter and differ only in the light, mid and dark colours their table row passes
 * in. The painters lay shapes from back to front, so the order of their calls decides what covers
 * what.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>Progress and life bars (a frame with a dark track, fills to lay in it) and the round level badges.</summary>
internal static class BarArt
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        // The border has to contain the rounded corners, or they would stretch with the bar. The
        // body's corners end 17 pixels in from the left, top and right (3 + 14 from the left) and
        // 19 from the bottom, within 20, 18, 20 and 20.
        yield return new(UiSprites.BarFrame, 96, 40, new Vector4(20f, 20f, 20f, 18f), Frame);
        // The white fill is for tinting; the coloured ones keep their highlights white.
        var fills = new (string name, Vector4 light, Vector4 mid, Vector4 dark)[]
        {
            (UiSprites.BarFill, Palette.white, Palette.Hex("#eeeeee"), Palette.Hex("#b8b8b8")),
            (UiSprites.BarFillGreen, Palette.greenLight, Palette.green, Palette.greenDark),
            (UiSprites.BarFillRed, Palette.redLight, Palette.red, Palette.redDark),
            (UiSprites.BarFillBlue, Palette.foam, Palette.seaLight, Palette.sea),
            (UiSprites.BarFillGold, Palette.goldPale, Palette.goldLight, Palette.goldDark),
        };
        foreach (var f in fills)
        {
            var fill = f;
            // The body's corners end 11 pixels in (1 + 10), inside the border of 12, which leaves
            // 40 by 4 pixels in the middle to stretch.
            yield return new(fill.name, 64, 28, new Vector4(12f), pic => Fill(pic, fill.light, fill.mid, fill.dark));
        }
        var badges = new (string name, Vector4 light, Vector4 mid, Vector4 dark)[]
        {
            (UiSprites.BadgeBronze, Palette.Hex("#f6c193"), Palette.Hex("#c57d45"), Palette.Hex("#73401e")),
            (UiSprites.BadgeSilver, Palette.white, Palette.Hex("#b3c1cc"), Palette.Hex("#5f6f7c")),
            (UiSprites.BadgeGold, Palette.goldPale, Palette.gold, Palette.goldDeep),
            (UiSprites.BadgePurple, Palette.Hex("#e8caff"), Palette.Hex("#9b5de5"), Palette.Hex("#43197f")),
        };
        foreach (var b in badges)
        {
            var badge = b;
            yield return new(badge.name, 64, 64, Vector4.Zero, pic => Badge(pic, badge.light, badge.mid, badge.dark));
        }
    }

    private static void Frame(Picture pic)
    {
        var body = Shape.Box(3f, 3f, 90f, 32f, 14f);
        // The track sits 5 pixels inside the body on all four sides, so the wood shows as an even
        // rim.
        var track = Shape.Box(8f, 8f, 80f, 22f, 10f);
        ArtStyle.Drop(pic, body, 2.5f);
        pic.Fill(body.Inflate(2.5f), Palette.ink);
        pic.Fill(body, Paint.Vertical(3f, 35f, Palette.woodPale, Palette.wood, Palette.woodDark));
        pic.Bevel(body, 3f, 0.5f, 0.4f);
        pic.Fill(track.Inflate(1f), Palette.ink);
        pic.Fill(track, Paint.Vertical(8f, 30f, Palette.Hex("#140c07"), Palette.Hex("#2e1e14")));
        pic.InnerShadow(track, 2.5f, 2f, Palette.Alpha(Palette.ink, 0.8f));
    }

    private static void Fill(Picture pic, Vector4 light, Vector4 mid, Vector4 dark)
    {
        var body = Shape.Box(1f, 1f, 62f, 26f, 10f);
        // Giving mid twice holds the plain colour through the middle of the bar, with the light
        // and dark kept to its top and bottom.
        pic.Fill(body, Paint.Vertical(1f, 27f, light, mid, mid, dark));
        pic.Bevel(body, 3f, 0.35f, 0.3f);
        ArtStyle.Gloss(pic, Shape.Box(6f, 4f, 52f, 8f, 4f), 4f, 12f, 0.55f);
    }

    private static void Badge(Picture pic, Vector4 light, Vector4 mid, Vector4 dark)
    {
        const float cx = 32f, cy = 31f;
        var disc = Shape.Circle(cx, cy, 26f);
        var inner = Shape.Circle(cx, cy, 19f);
        ArtStyle.Drop(pic, disc, 2.5f);
        ArtStyle.Piece(pic, disc, Paint.Vertical(5f, 57f, light, mid, dark), outline: 3f, bevel: 4f, light: 0.7f);
        pic.Fill(inner.Inflate(1.5f), Palette.Alpha(Palette.ink, 0.5f));
        // The centre of the gradient lies up and to the left of the disc's own, so the well looks
        // lit from that side.
        pic.Fill(inner, Paint.Radial(cx - 5f, cy - 7f, 28f, Palette.Mix(mid, light, 0.2f), Palette.Mix(dark, mid, 0.35f), dark));
        pic.InnerShadow(inner, 2.5f, 2.5f, Palette.Alpha(Palette.ink, 0.45f));
        ArtStyle.Gloss(pic, Shape.Ellipse(cx, cy - 9f, 13f, 7f), cy - 16f, cy - 3f, 0.35f);
    }
}
