/*
 * Supplies the icons as recipes, each pairing a sprite name and canvas size with the static method
 * that paints it. Enumerating Recipes only builds these pairs; pixels appear when the holder of a
 * recipe invokes its delegate with a Picture. A draw method works from back to front in absolute
 * canvas pixels, with y growing downwards: it composes Shape silhouettes, calls Drop, lays ink or
 * a finished Piece, then adds faces, bevels and sparkles. Later calls paint over earlier ones, so
 * their order is part of the drawing. The methods share no mutable state, only constants and a few
 * helpers that return paints or shapes.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The icons, drawn at 96 px so that they stay crisp from 48 to 144 on screen: thick ink outlines, few big shapes,
/// one clear silhouette each.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Width and height of the canvas, and the width of the clipping boxes in Anchor, Lock and
    /// Trophy. The other coordinates are literals laid out for 96, so a new value here would crop
    /// the drawings or leave a margin, not scale them.
    /// </summary>
    private const int Size = 96;

    /// <summary>
    /// A lazy iterator: each enumeration creates new recipe objects and draws nothing itself.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return Icon(UiSprites.IconCoins, Coins);
        yield return Icon(UiSprites.IconGem, Gem);
        yield return Icon(UiSprites.IconUnitFragment, UnitFragment);
        yield return Icon(UiSprites.IconSpellFragment, SpellFragment);
        yield return Icon(UiSprites.IconExperience, Experience);
        yield return Icon(UiSprites.IconFleet, Anchor);
        yield return Icon(UiSprites.IconLock, Lock);
        yield return Icon(UiSprites.IconCheck, Check);
        yield return Icon(UiSprites.IconPlus, Plus);
        yield return Icon(UiSprites.IconTrophy, Trophy);
        yield return Icon(UiSprites.IconSkull, Skull);
        yield return Icon(UiSprites.IconClose, Close);
        yield return Icon(UiSprites.IconBack, Back);
        yield return Icon(UiSprites.IconSettings, Cog);
        // Bypasses Icon because ArrowUp lays out its coordinates on a 64 px canvas.
        yield return new(UiSprites.IconArrowUp, 64, 64, Vector4.Zero, ArrowUp);
    }

    private static SpriteRecipe Icon(string name, Action<Picture> draw) => new(name, Size, Size, Vector4.Zero, draw);

    /// <summary>
    /// Puts the highlight up and left of the disc's centre. The far rim is then about 1.67 r away,
    /// so a radius of 1.7 r lets the four stops run across the whole disc. For the front coin (59,
    /// 52, 28) the highlight sits at (46.4, 38) and the ramp is 47.6 px long.
    /// </summary>
    private static Paint GoldFace(float cx, float cy, float r) =>
        Paint.Radial(cx - r * 0.45f, cy - r * 0.5f, r * 1.7f, Palette.goldPale, Palette.goldLight, Palette.gold, Palette.goldDark);

    private static void Coins(Picture pic)
    {
        const float sx = 33f, baseY = 68f, rx = 25f, ry = 9f;
        // Silhouette of the three stacked coins as one shape. The 24 is two steps of the loop's 12
        // px spacing, so it must change along with the number of coins or their spacing.
        var stack = Shape.Ellipse(sx, baseY + 6f, rx, ry).Union(Shape.Box(sx - rx, baseY - 24f, 2f * rx, 30f)).Union(Shape.Ellipse(sx, baseY - 24f, rx, ry));
        var front = Shape.Circle(59f, 52f, 28f);
        // The same disc moved 3 px right and down; what the front face leaves uncovered becomes
        // the coin's thickness.
        var frontEdge = Shape.Circle(62f, 55f, 28f);
        ArtStyle.Drop(pic, stack.Union(frontEdge));
        pic.Fill(stack.Union(frontEdge).Inflate(ArtStyle.Outline), Palette.ink);
        // Runs from the bottom coin up, with faces at y 68, 56 and 44, so each coin covers the
        // back of the one beneath it. The thin 1.5 px ink separates coins inside the shared
        // outline.
        for (int i = 0; i < 3; i++)
        {
            float y = baseY - i * 12f;
            var side = Shape.Ellipse(sx, y + 6f, rx, ry).Union(Shape.Box(sx - rx, y, 2f * rx, 6f));
            var face = Shape.Ellipse(sx, y, rx, ry);
            pic.Fill(side.Inflate(1.5f), Palette.ink);
            pic.Fill(side, Paint.Vertical(y, y + 14f, Palette.gold, Palette.goldDeep));
            pic.Fill(face, Paint.Vertical(y - ry, y + ry, Palette.goldPale, Palette.gold));
            pic.Bevel(face, 3f, 0.5f, 0.3f);
        }
        pic.Fill(frontEdge, Paint.Vertical(27f, 83f, Palette.goldDark, Palette.goldDeep));
        pic.Fill(front.Inflate(1.5f), Palette.ink);
        pic.Fill(front, GoldFace(59f, 52f, 28f));
        pic.Bevel(front, 4f, 0.6f, 0.35f);
        pic.Fill(Shape.Circle(59f, 52f, 20.5f).Shell(2.5f), Palette.Alpha(Palette.goldDeep, 0.55f));
        var mark = Shape.Star(59f, 53f, 5, 12f, 5.2f);
        pic.Fill(mark, Palette.goldDark);
        // Light and shade colours are swapped, dark on the lit side and pale on the other, so the
        // star looks stamped into the gold.
        pic.Bevel(mark, 2.5f, 0.4f, 0.5f, lightColour: Palette.goldDeep, shadeColour: Palette.goldPale);
        ArtStyle.Sparkle(pic, 43f, 33f, 9f);
    }

    private static void Gem(Picture pic)
    {
        // Corners of the top edge (y 20), the widest line (y 40) and the tip. Facets, seams and
        // silhouette reuse these points, so moving one keeps them joined without gaps.
        Vector2 a = new(32f, 20f), b = new(43f, 20f), c = new(53f, 20f), d = new(64f, 20f);
        Vector2 g0 = new(16f, 40f), g1 = new(33f, 40f), g2 = new(48f, 40f), g3 = new(63f, 40f), g4 = new(80f, 40f);
        Vector2 tip = new(48f, 84f);
        var whole = Shape.Polygon(a, d, g4, tip, g0);
        ArtStyle.Drop(pic, whole);
        pic.Fill(whole.Inflate(ArtStyle.Outline), Palette.ink);
        var light = Palette.Hex("#c8f6ff");
        var mid = Palette.Hex("#5fd6f5");
        var deep = Palette.Hex("#1f8fd0");
        var night = Palette.Hex("#15549a");
        // Facets lit from the top left: each a flat tone, the crown lighter than the pavilion.
        var facets = new (Vector2[] points, Vector4 colour)[]
        {
            ([a, b, g1, g0], light),
            ([b, c, g2, g1], Palette.white),
            ([c, d, g3, g2], light),
            ([d, g4, g3], mid),
            ([g0, g1, tip], mid),
            ([g1, g2, tip], light),
            ([g2, g3, tip], deep),
            ([g3, g4, tip], night),
        };
        foreach (var (points, colour) in facets)
        {
            var facet = Shape.Polygon(points);
            // The gradient spans the whole gem, not the single facet, so tones deepen evenly with
            // height. At y 40 it is 20/64 of the way down, which mixes in about 11% of night; the
            // tip gets the full 35%.
            pic.Fill(facet, Paint.Vertical(20f, 84f, colour, Palette.Mix(colour, night, 0.35f)), whole);
        }
        // The inner seams only, drawn after the facets so that they stay visible; the outer edges
        // already have the ink outline.
        foreach (var (from, to) in new[] { (g0, g4), (b, g1), (c, g2), (g1, tip), (g2, tip), (g3, tip), (d, g3) })
            pic.Fill(Shape.Capsule(from.X, from.Y, to.X, to.Y, 0.9f), Palette.Alpha(night, 0.45f), whole);
        pic.Bevel(whole, 4f, 0.6f, 0.3f);
        ArtStyle.Sparkle(pic, 36f, 28f, 11f);
        ArtStyle.Sparkle(pic, 66f, 52f, 6f, 0.8f);
    }

    private static void UnitFragment(Picture pic)
    {
        // Drawn on a 70 px grid and grown to fill the icon like the others.
        const float turn = -0.14f, cx = 48f, cy = 50f, grow = 1.17f;
        var piece = Shape.Box(22f, 28f, 50f, 48f, 7f)
            .SmoothUnion(Shape.Circle(47f, 24f, 9.5f), 3f)
            .SmoothUnion(Shape.Circle(76f, 52f, 9.5f), 3f)
            .Subtract(Shape.Circle(22f, 52f, 8.5f))
            .Subtract(Shape.Circle(47f, 76f, 8.5f))
            .Rotate(turn, cx, cy).Scale(grow, cx, cy);
        ArtStyle.Drop(pic, piece);
        ArtStyle.Piece(pic, piece, Paint.Vertical(14f, 86f, Palette.seaLight, Palette.sea, Palette.seaDeep), bevel: 7f);
        // A ship token on the piece: hull, mast and two sails.
        var hull = Shape.Polygon(new(30f, 57f), new(64f, 57f), new(57f, 67f), new(37f, 67f));
        var mast = Shape.Box(45.5f, 33f, 3f, 25f, 1f);
        var sail = Shape.Polygon(new(50f, 35f), new(50f, 54f), new(63f, 54f));
        var jib = Shape.Polygon(new(44f, 38f), new(44f, 54f), new(33f, 54f));
        var ship = hull.Union(mast).Union(sail).Union(jib).Rotate(turn, cx, cy).Scale(grow, cx, cy);
        pic.Fill(ship.Inflate(2f), Palette.Alpha(Palette.ink, 0.85f));
        pic.Fill(ship, Paint.Vertical(33f, 67f, Palette.white, Palette.cream, Palette.parchmentShade));
        // A stripe along the top of the hull. The hull's sides slope 7 px over 10 rows, about 2 px
        // over these 3, hence 32 and 62 at y 60.
        pic.Fill(Shape.Polygon(new(30f, 57f), new(64f, 57f), new(62f, 60f), new(32f, 60f)).Rotate(turn, cx, cy).Scale(grow, cx, cy), Palette.Alpha(Palette.redDark, 0.9f));
    }

    private static void SpellFragment(Picture pic)
    {
        var shard = Shape.Polygon(new(28f, 16f), new(50f, 10f), new(62f, 18f), new(76f, 20f), new(72f, 38f), new(82f, 52f),
            new(70f, 66f), new(74f, 80f), new(52f, 84f), new(40f, 78f), new(22f, 82f), new(18f, 60f), new(26f, 46f), new(16f, 32f));
        pic.Glow(shard, 12f, Palette.Alpha(Palette.violet, 0.55f));
        ArtStyle.Drop(pic, shard);
        var parchment = Paint.Parchment(61u, burn: 10f);
        // Wraps the parchment paint and hands on both point and signed distance, so the burnt rim
        // still follows the shard. With a burn of 10, a point 5 px inside has a rim factor of 0.5,
        // squared to 0.25, and from 10 px inwards there is no burn.
        ArtStyle.Piece(pic, shard, new Paint((p, d) => Palette.Mix(parchment.At(p, d), Palette.violetLight, 0.25f)), bevel: 5f, light: 0.5f);
        // Ring and hollow star form one shape, so the glow and the radial gradient run across
        // both.
        var rune = Shape.Circle(49f, 48f, 17f).Shell(3f).Union(Shape.Star(49f, 48f, 5, 16f, 6.5f).Shell(2.5f));
        pic.Glow(rune, 7f, Palette.Alpha(Palette.violet, 0.6f));
        pic.Fill(rune, Paint.Radial(49f, 48f, 18f, Palette.white, Palette.violetLight, Palette.violet));
        ArtStyle.Sparkle(pic, 78f, 14f, 9f);
        ArtStyle.Sparkle(pic, 16f, 20f, 6f, 0.8f);
        ArtStyle.Sparkle(pic, 82f, 74f, 5f, 0.7f);
    }

    private static void Experience(Picture pic)
    {
        var star = Shape.Star(48f, 52f, 5, 36f, 16f).Inflate(4f);
        ArtStyle.Drop(pic, star);
        ArtStyle.Piece(pic, star, Paint.Vertical(10f, 90f, Palette.Hex("#c2ecff"), Palette.Hex("#52b6ff"), Palette.Hex("#1f66c8")), bevel: 7f);
        pic.Fill(Shape.Star(48f, 52f, 5, 17f, 7.5f).Inflate(2f), Palette.Alpha(Palette.white, 0.35f));
        ArtStyle.Gloss(pic, star, 16f, 46f, 0.35f);
        ArtStyle.Sparkle(pic, 34f, 30f, 8f);
    }

    private static void Anchor(Picture pic)
    {
        // The box keeps only the part of the ring below y 52, which leaves the curved arms.
        var arms = Shape.Circle(48f, 50f, 29f).Shell(8f).Intersect(Shape.Box(0f, 52f, Size, 44f));
        var leftFluke = Shape.Polygon(new(10f, 60f), new(30f, 58f), new(17f, 40f));
        var anchor = Shape.Circle(48f, 16f, 8f).Shell(6f)
            .Union(Shape.Box(44f, 22f, 8f, 58f, 2f))
            .Union(Shape.Capsule(29f, 31f, 67f, 31f, 4.5f))
            .Union(arms)
            .SmoothUnion(leftFluke, 2f)
            .SmoothUnion(leftFluke.MirrorX(48f), 2f)
            .SmoothUnion(Shape.Polygon(new(40f, 76f), new(56f, 76f), new(48f, 88f)), 2f);
        ArtStyle.Drop(pic, anchor);
        ArtStyle.Piece(pic, anchor, Paint.Vertical(6f, 90f, Palette.steelLight, Palette.steel, Palette.steelDark), bevel: 5f, light: 0.7f);
    }

    private static void Lock(Picture pic)
    {
        // A corner radius of 20 is half the 40 px width, which rounds the top into a half circle.
        // The cut at y 48 opens the bottom, and the body, starting at y 40 and painted later,
        // hides the cut ends.
        var shackle = Shape.Box(28f, 10f, 40f, 48f, 20f).Shell(8f).Intersect(Shape.Box(0f, 0f, Size, 48f));
        var body = Shape.Box(18f, 40f, 60f, 46f, 10f);
        ArtStyle.Drop(pic, shackle.Union(body));
        ArtStyle.Piece(pic, shackle, Paint.Vertical(6f, 48f, Palette.steelLight, Palette.steel, Palette.steelDark), light: 0.7f);
        ArtStyle.Piece(pic, body, Paint.Vertical(40f, 86f, Palette.goldLight, Palette.gold, Palette.goldDark), bevel: 6f);
        ArtStyle.Gloss(pic, Shape.Box(24f, 44f, 48f, 14f, 6f), 44f, 58f, 0.35f);
        var hole = Shape.Circle(48f, 59f, 6.5f).SmoothUnion(Shape.Polygon(new(44f, 60f), new(52f, 60f), new(54.5f, 76f), new(41.5f, 76f)), 1.5f);
        pic.Fill(hole, Palette.woodDeep);
        pic.Bevel(hole, 3f, 0.6f, 0.4f, lightColour: Palette.ink, shadeColour: Palette.goldPale);
        // Each rivet sits 7 px in from the two nearest edges of the body.
        foreach (var (x, y) in new[] { (25f, 47f), (71f, 47f), (25f, 79f), (71f, 79f) })
            ArtStyle.Rivet(pic, x, y, 2.6f);
    }

    /// <summary>
    /// Takes canvas rows, so each caller passes roughly the extent of its own shape. The middle
    /// stop falls halfway, at y 49 for Check, and rows beyond the ends keep the end colours.
    /// </summary>
    private static Paint GreenFace(float top, float bottom) => Paint.Vertical(top, bottom, Palette.greenLight, Palette.green, Palette.greenDark);

    private static void Check(Picture pic)
    {
        var mark = Shape.Polyline(18f, new(20f, 50f), new(40f, 70f), new(77f, 27f));
        ArtStyle.Drop(pic, mark);
        ArtStyle.Piece(pic, mark, GreenFace(18f, 80f), bevel: 6f, light: 0.7f);
    }

    private static void Plus(Picture pic)
    {
        var plus = Shape.Box(37f, 14f, 22f, 68f, 7f).Union(Shape.Box(14f, 37f, 68f, 22f, 7f));
        ArtStyle.Drop(pic, plus);
        ArtStyle.Piece(pic, plus, GreenFace(14f, 82f), bevel: 6f, light: 0.7f);
    }

    private static void Trophy(Picture pic)
    {
        var handles = Shape.Circle(25f, 32f, 12f).Shell(6f).Union(Shape.Circle(71f, 32f, 12f).Shell(6f));
        // The clip to rows 12 to 63 holds the rim flat at y 12, while the ellipse's bottom at 62
        // still fits.
        var bowl = Shape.Box(22f, 12f, 52f, 28f, 3f).SmoothUnion(Shape.Ellipse(48f, 38f, 26f, 24f), 2f).Intersect(Shape.Box(0f, 12f, Size, 51f));
        var stand = Shape.Box(43f, 58f, 10f, 14f).SmoothUnion(Shape.Box(32f, 70f, 32f, 8f, 3f), 3f).Union(Shape.Box(25f, 77f, 46f, 10f, 3f));
        var all = handles.Union(bowl).Union(stand);
        ArtStyle.Drop(pic, all);
        pic.Fill(all.Inflate(ArtStyle.Outline), Palette.ink);
        var gold = Paint.Vertical(10f, 88f, Palette.goldPale, Palette.goldLight, Palette.gold, Palette.goldDark);
        // The bowl comes last because it must cover the inner sides of the handles and the top of
        // the stand, which reach into it. The shared gold gradient goes by canvas row, so the
        // shading continues from part to part.
        foreach (var part in new[] { handles, stand, bowl })
        {
            pic.Fill(part.Inflate(1.2f), Palette.Alpha(Palette.ink, 0.8f));
            pic.Fill(part, gold);
            pic.Bevel(part, 5f, 0.6f, 0.4f);
        }
        pic.Fill(Shape.Ellipse(48f, 13f, 25f, 4f), Palette.goldDark);
        var star = Shape.Star(48f, 36f, 5, 11f, 4.8f);
        pic.Fill(star, Palette.gold);
        pic.Bevel(star, 2.5f, 0.5f, 0.5f, lightColour: Palette.goldDeep, shadeColour: Palette.goldPale);
        ArtStyle.Sparkle(pic, 33f, 24f, 8f);
    }

    private static void Skull(Picture pic)
    {
        var bones = Bone(19f, 55f, 77f, 81f).Union(Bone(77f, 55f, 19f, 81f));
        var head = Shape.Circle(48f, 36f, 26f).SmoothUnion(Shape.Box(33f, 48f, 30f, 22f, 7f), 6f);
        ArtStyle.Drop(pic, bones.Union(head));
        var bone = Paint.Vertical(12f, 90f, Palette.white, Palette.bone, Palette.boneShade);
        ArtStyle.Piece(pic, bones, bone, bevel: 4f);
        // Painted after the bones, so the head hides where they cross.
        ArtStyle.Piece(pic, head, bone, bevel: 6f);
        var eyes = Shape.Ellipse(37f, 40f, 8f, 9f).Union(Shape.Ellipse(59f, 40f, 8f, 9f));
        pic.Fill(eyes, Palette.woodDeep);
        pic.Bevel(eyes, 3f, 0.5f, 0.3f, lightColour: Palette.ink, shadeColour: Palette.boneShade);
        pic.Fill(Shape.Polygon(new(48f, 50f), new(43.5f, 58f), new(52.5f, 58f)).Inflate(0.8f), Palette.woodDeep);
        foreach (float x in new[] { 41.5f, 48f, 54.5f })
            pic.Fill(Shape.Capsule(x, 62f, x, 69f, 1.2f), Palette.Alpha(Palette.woodDeep, 0.8f));
    }

    /// <summary>
    /// Builds a shaft with two knobs at each end, set 4.5 px to either side of the axis. For (19,
    /// 55) to (77, 81) the side vector is about (-1.8, 4.1), giving knobs near (17.2, 59.1) and
    /// (20.8, 50.9). The end points must differ, since normalising a zero vector yields NaN.
    /// </summary>
    private static Shape Bone(float ax, float ay, float bx, float by)
    {
        var along = Vector2.Normalize(new Vector2(bx - ax, by - ay));
        var side = new Vector2(-along.Y, along.X) * 4.5f;
        var shaft = Shape.Capsule(ax, ay, bx, by, 4.5f);
        foreach (var (x, y) in new[] { (ax, ay), (bx, by) })
        {
            shaft = shaft.SmoothUnion(Shape.Circle(x + side.X, y + side.Y, 5.5f), 2f)
                .SmoothUnion(Shape.Circle(x - side.X, y - side.Y, 5.5f), 2f);
        }
        return shaft;
    }

    private static Paint GlyphFace(float top, float bottom) => Paint.Vertical(top, bottom, Palette.white, Palette.cream, Palette.parchmentShade);

    private static void Close(Picture pic)
    {
        var x = Shape.Capsule(26f, 26f, 70f, 70f, 9.5f).Union(Shape.Capsule(70f, 26f, 26f, 70f, 9.5f));
        ArtStyle.Drop(pic, x);
        ArtStyle.Piece(pic, x, GlyphFace(16f, 80f), bevel: 5f, shade: 0.4f);
    }

    private static void Back(Picture pic)
    {
        var arrow = Shape.Polygon(new(16f, 48f), new(46f, 21f), new(46f, 75f)).Inflate(4f)
            .SmoothUnion(Shape.Box(40f, 38f, 42f, 20f, 6f), 4f);
        ArtStyle.Drop(pic, arrow);
        ArtStyle.Piece(pic, arrow, GlyphFace(16f, 80f), bevel: 5f, shade: 0.4f);
    }

    private static void Cog(Picture pic)
    {
        var cog = Shape.Circle(48f, 48f, 27f);
        // Eight copies of the top tooth, 45 degrees apart. Each reaches from 21 to 39 px from the
        // centre, so 6 px are rooted in the 27 px disc and 12 px stand out.
        for (int i = 0; i < 8; i++)
            cog = cog.SmoothUnion(Shape.Box(41f, 9f, 14f, 18f, 3f).Rotate(i * MathF.PI / 4f, 48f, 48f), 2.5f);
        cog = cog.Subtract(Shape.Circle(48f, 48f, 10f));
        ArtStyle.Drop(pic, cog);
        ArtStyle.Piece(pic, cog, GlyphFace(8f, 88f), bevel: 5f, shade: 0.4f);
        var hub = Shape.Circle(48f, 48f, 10f).Shell(5f);
        // Intersecting with the cog limits the bevel to metal around the hole, and the swapped
        // colours make that edge fall inwards.
        pic.Bevel(hub.Intersect(cog), 3f, 0.3f, 0.4f, lightColour: Palette.ink, shadeColour: Palette.white);
    }

    private static void ArrowUp(Picture pic)
    {
        // Head and shaft are centred on x 32, the middle of the 64 px canvas, and overlap by 3
        // rows so that they blend into one shape.
        var arrow = Shape.Polygon(new(32f, 10f), new(53f, 31f), new(11f, 31f)).Inflate(2.5f)
            .SmoothUnion(Shape.Box(24f, 28f, 16f, 24f, 4f), 3f);
        ArtStyle.Drop(pic, arrow, 2.5f);
        ArtStyle.Piece(pic, arrow, GreenFace(8f, 54f), outline: 3f, bevel: 4f, light: 0.7f);
    }
}
