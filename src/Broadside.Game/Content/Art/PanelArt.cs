/*
 * Paints panel, frame, banner, tooltip and speech bubble sprites in code, and lists them as
 * recipes that pair an id, a size and slice margins with a painting method. The painters share no
 * state and work from back to front: drop shadow, a dark silhouette slightly larger than the body,
 * the body's fill, then bevels and ornaments. That order matters, because the silhouette survives
 * only as a rim around the body, and Bevel and InnerShadow tint only pixels that already have
 * alpha. Coordinates are absolute sprite pixels, and gradient ends repeat the top and bottom of
 * the box they colour, so the two must be changed together.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// Panels and frames, all nine-slices. What a nine-slice stretches is kept free of features that would smear:
/// frame grain runs along its side, middles are smooth gradients with faint texture, ornaments sit in corners.
/// </summary>
internal static class PanelArt
{
    /// <summary>
    /// An iterator that hands out the painters as delegates, so enumerating it draws nothing by
    /// itself. The margins must enclose each sprite's corners and ornaments; enlarging an ornament
    /// may mean enlarging its margin here.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new(UiSprites.PanelParchment, 160, 160, new Vector4(40f), ParchmentPanel);
        yield return new(UiSprites.PanelWood, 160, 160, new Vector4(44f), WoodPanel);
        yield return new(UiSprites.FrameRope, 192, 192, new Vector4(52f), RopeFrame);
        yield return new(UiSprites.PopupFrame, 224, 224, new Vector4(64f), PopupFrame);
        // The tails reach 62 pixels in from either end, so margins of 84 keep them whole and only
        // plain band stretches. The zeros leave the height unsliced.
        yield return new(UiSprites.Banner, 288, 92, new Vector4(84f, 0f, 84f, 0f), Banner);
        yield return new(UiSprites.Tooltip, 96, 64, new Vector4(22f), Tooltip);
        // The margins are uneven because of the tail, whose right edge at x = 50 has to stay
        // inside the 52.
        yield return new(UiSprites.Bubble, 128, 112, new Vector4(52f, 50f, 32f, 32f), Bubble);
    }

    private static void ParchmentPanel(Picture pic)
    {
        var body = Shape.Box(6f, 5f, 148f, 146f, 18f);
        ArtStyle.Drop(pic, body, 4f);
        // Just over half ink, so the parchment gets a softer, browner outline than the plain ink
        // around the wooden frames.
        pic.Fill(body.Inflate(2.5f), Palette.Mix(Palette.parchmentBurn, Palette.ink, 0.55f));
        pic.Fill(body, Paint.Parchment(11u, burn: 16f));
        pic.Bevel(body, 5f, 0.5f, 0.2f);
        pic.Fill(Shape.Box(15f, 14f, 130f, 128f, 11f).Shell(1.6f), Palette.Alpha(Palette.parchmentBurn, 0.5f));
    }

    private static void WoodPanel(Picture pic)
    {
        var body = Shape.Box(5f, 4f, 150f, 148f, 16f);
        var inset = Shape.Box(19f, 18f, 122f, 120f, 9f);
        ArtStyle.Drop(pic, body, 4f);
        pic.Fill(body.Inflate(2.5f), Palette.ink);
        pic.Fill(body, ArtStyle.FrameWood(5f, 4f, 150f, 148f, Palette.woodDark, Palette.woodLight, 21u));
        pic.Bevel(body, 5f, 0.5f, 0.4f);
        pic.Fill(inset, Paint.Wood(Palette.Shade(Palette.woodDeep, 0.8f), Palette.Shade(Palette.woodDark, 0.95f), 23u, scale: 1.8f));
        pic.InnerShadow(inset, 3f, 3f, Palette.Alpha(Palette.ink, 0.7f));
        // The colours are swapped against the usual bevel: ink on the rim facing the light and
        // pale wood opposite, which makes the inset look sunken instead of raised.
        pic.Bevel(inset, 3f, 0.35f, 0.25f, lightColour: Palette.ink, shadeColour: Palette.woodPale);
        // The frame is 14 pixels wide, so each rivet sits 7 pixels in from both body edges, midway
        // across it: 5 + 7 = 12 and 155 - 7 = 148.
        foreach (var (x, y) in new[] { (12f, 11f), (148f, 11f), (12f, 145f), (148f, 145f) })
            ArtStyle.Rivet(pic, x, y, 3.2f);
    }

    private static void RopeFrame(Picture pic)
    {
        var body = Shape.Box(5f, 4f, 182f, 180f, 18f);
        var window = Shape.Box(32f, 31f, 128f, 126f, 10f);
        ArtStyle.Drop(pic, body, 4f);
        pic.Fill(body.Inflate(2.5f), Palette.ink);
        pic.Fill(body, ArtStyle.FrameWood(5f, 4f, 182f, 180f, Palette.wood, Palette.woodPale, 31u));
        pic.Bevel(body, 6f, 0.5f, 0.4f);
        pic.Fill(window.Inflate(2f), Palette.ink);
        pic.Fill(window, Paint.Vertical(31f, 157f, Palette.seaDeep, Palette.seaNight));
        pic.InnerShadow(window, 4f, 4f, Palette.Alpha(Palette.ink, 0.75f));
        // Drawn last so that no other layer covers the rope; its rectangle lies 8 pixels outside
        // the window on each side.
        ArtStyle.Rope(pic, 24f, 23f, 144f, 142f, 16f, 9f, 6.5f);
    }

    private static void PopupFrame(Picture pic)
    {
        var body = Shape.Box(6f, 4f, 212f, 210f, 22f);
        var inner = Shape.Box(30f, 28f, 164f, 162f, 12f);
        ArtStyle.Drop(pic, body, 6f);
        pic.Fill(body.Inflate(3f), Palette.ink);
        pic.Fill(body, ArtStyle.FrameWood(6f, 4f, 212f, 210f, Palette.woodDeep, Palette.wood, 41u));
        pic.Bevel(body, 6f, 0.5f, 0.45f);
        // A brass bead between the wood and the parchment.
        var trim = inner.Inflate(3.5f);
        // From here the layers shrink towards the parchment, each leaving a ring of the one
        // before: 1.5 pixels of ink, 3 of gold, then 0.5 of deep gold.
        pic.Fill(trim.Inflate(1.5f), Palette.ink);
        pic.Fill(trim, Paint.Vertical(24f, 194f, Palette.goldLight, Palette.goldDark));
        pic.Bevel(trim, 2.5f, 0.7f, 0.4f);
        pic.Fill(inner.Inflate(0.5f), Palette.goldDeep);
        pic.Fill(inner, Paint.Parchment(43u, burn: 20f));
        pic.InnerShadow(inner, 4f, 4f, Palette.Alpha(Palette.woodDeep, 0.55f));
        // Centres lie 11 pixels in from the body's edges, and the plates come last so that they
        // overlap the finished frame.
        foreach (var (x, y) in new[] { (17f, 15f), (207f, 15f), (17f, 203f), (207f, 203f) })
            CornerPlate(pic, x, y);
    }

    private static void CornerPlate(Picture pic, float cx, float cy)
    {
        // An eighth of a turn makes the square a diamond. Its rounded tips reach about 13.5 pixels
        // from the centre (6 × √2 + 5), which the gradient's 15 either way covers.
        var plate = Shape.Box(cx - 11f, cy - 11f, 22f, 22f, 5f).Rotate(MathF.PI / 4f, cx, cy);
        ArtStyle.Drop(pic, plate, 2f);
        ArtStyle.Piece(pic, plate, Paint.Vertical(cy - 15f, cy + 15f, Palette.goldLight, Palette.gold, Palette.goldDark), 2f, 4f);
        pic.Fill(Shape.Circle(cx, cy, 4f).Inflate(1f), Palette.Alpha(Palette.ink, 0.8f));
        // The bright spot is shifted up and left to agree with the light used by the bevels.
        pic.Fill(Shape.Circle(cx, cy, 4f), Paint.Radial(cx - 1.5f, cy - 1.5f, 6f, Palette.goldPale, Palette.goldDark));
    }

    private static void Banner(Picture pic)
    {
        // Tails behind the band at each end, each joined by a fold in the shade of the band's back.
        var leftTail = Shape.Polygon(new(4f, 32f), new(62f, 32f), new(62f, 80f), new(4f, 80f), new(22f, 56f));
        // Lies wholly within the tail, so the combined silhouette below can leave it out. Its top
        // 2 pixels tuck under the band, which ends at y = 64.
        var leftFold = Shape.Polygon(new(42f, 62f), new(62f, 62f), new(62f, 80f));
        // 144 is half the sprite's width of 288, so the right end matches the left exactly.
        var rightTail = leftTail.MirrorX(144f);
        var rightFold = leftFold.MirrorX(144f);
        var band = Shape.Box(40f, 12f, 208f, 52f, 5f);
        // One silhouette for all the pieces gives a single shadow and outline, with no ink line
        // where the band crosses the tails.
        var all = band.Union(leftTail).Union(rightTail);
        ArtStyle.Drop(pic, all, 4f);
        pic.Fill(all.Inflate(3f), Palette.ink);
        foreach (var tail in new[] { leftTail, rightTail })
        {
            pic.Fill(tail, Paint.Vertical(32f, 80f, Palette.red, Palette.redDark));
            pic.Bevel(tail, 4f, 0.35f, 0.4f);
        }
        foreach (var fold in new[] { leftFold, rightFold })
            pic.Fill(fold, Palette.redDeep);
        pic.Fill(band, Paint.Vertical(12f, 64f, Palette.redLight, Palette.red, Palette.redDark));
        pic.Bevel(band, 5f, 0.45f, 0.4f);
        ArtStyle.Gloss(pic, Shape.Box(44f, 16f, 200f, 16f, 6f), 16f, 32f, 0.3f);
        // Both trims sit 6.5 pixels in from the band's edges, clear of its rounded corners, and
        // look the same along their length, so they stretch cleanly.
        foreach (float y in new[] { 18.5f, 54.5f })
        {
            var trim = Shape.Box(40f, y, 208f, 3f);
            pic.Fill(trim, Paint.Vertical(y, y + 3f, Palette.goldLight, Palette.goldDark));
        }
    }

    private static void Tooltip(Picture pic)
    {
        var body = Shape.Box(4f, 3f, 88f, 54f, 12f);
        ArtStyle.Drop(pic, body, 3f);
        pic.Fill(body.Inflate(2f), Palette.ink);
        pic.Fill(body, Paint.Vertical(3f, 57f, Palette.seaDeep, Palette.seaNight));
        pic.Bevel(body, 4f, 0.3f, 0.3f);
        // Inset by 4 pixels with the radius cut from 12 to 8, so the gold line runs parallel to
        // the body's edge round the corners too.
        pic.Fill(Shape.Box(8f, 7f, 80f, 46f, 8f).Shell(1.5f), Palette.Alpha(Palette.gold, 0.8f));
    }

    private static void Bubble(Picture pic)
    {
        // The tail starts at y = 80, 9 pixels inside the box, so the two overlap and the join can
        // be filleted. Being one shape, they share one outline and one gradient, with no seam
        // between them.
        var body = Shape.Box(4f, 3f, 120f, 86f, 22f)
            .SmoothUnion(Shape.Polygon(new(22f, 80f), new(50f, 80f), new(12f, 106f)), 6f);
        ArtStyle.Drop(pic, body, 3f);
        pic.Fill(body.Inflate(3f), Palette.ink);
        pic.Fill(body, Paint.Vertical(3f, 106f, Palette.cream, Palette.parchment));
        pic.Bevel(body, 6f, 0.5f, 0.25f);
    }
}
