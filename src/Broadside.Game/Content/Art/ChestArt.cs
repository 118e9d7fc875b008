/*
 * Paints the chest in two pictures that share one body, so that only the lid and what lies inside
 * change between them. Closed and Open each work from back to front: ground shadow, lid, then
 * body, straps, rim and lock, with Open putting its light and coins between lid and body. Body,
 * Straps, Planks and LockPlate are the common steps, and each paints over what is already there,
 * so their order matters. All coordinates are absolute positions on a 128 pixel square.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>The treasure chest, shut and open: oak planks, brass straps and lock, and gold light spilling out when open.</summary>
internal static class ChestArt
{
    private const int Size = 128;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new(UiSprites.ChestClosed, Size, Size, Vector4.Zero, Closed);
        yield return new(UiSprites.ChestOpen, Size, Size, Vector4.Zero, Open);
    }

    /// <summary>
    /// Both states use this one shape, which keeps the chest from shifting when it opens.
    /// </summary>
    private static readonly Shape _body = Shape.Box(16f, 62f, 96f, 50f, 7f);

    private static Paint Gold(float top, float bottom) => Paint.Vertical(top, bottom, Palette.goldPale, Palette.gold, Palette.goldDark);

    private static void Closed(Picture pic)
    {
        // The box would reach down to 82 with four round corners; cutting it at 64 leaves only the
        // upper two round and a straight lower edge. That edge overlaps the body by 2 pixels, so
        // no gap opens between them.
        var lid = Shape.Box(14f, 22f, 100f, 60f, 22f).Intersect(Shape.Box(0f, 0f, Size, 64f));
        var all = lid.Union(_body);
        pic.Shadow(Shape.Ellipse(64f, 113f, 54f, 8f), 0f, 1f, 5f, Palette.shadow);
        ArtStyle.Drop(pic, all);
        pic.Fill(all.Inflate(ArtStyle.Outline), Palette.ink);
        Planks(pic, lid, 22f, 64f, new[] { 43f }, 71u);
        Body(pic);
        Straps(pic, lid.Union(_body));
        // The rim covers rows 58 to 66 and so hides the joint between lid and body.
        var rim = Shape.Box(14f, 58f, 100f, 8f, 2f);
        ArtStyle.Piece(pic, rim, Gold(58f, 66f), outline: 1.5f, bevel: 2.5f);
        LockPlate(pic);
    }

    private static void Open(Picture pic)
    {
        // Seen from inside, the lid is a trapezoid. Grown by 3 it spans rows 15 to 55, the range
        // the strap gradient below uses.
        var lid = Shape.Polygon(new(22f, 52f), new(106f, 52f), new(100f, 18f), new(28f, 18f)).Inflate(3f);
        pic.Shadow(Shape.Ellipse(64f, 113f, 54f, 8f), 0f, 1f, 5f, Palette.shadow);
        ArtStyle.Drop(pic, lid.Union(_body));
        pic.Fill(lid.Inflate(ArtStyle.Outline), Palette.ink);
        // The lid's underside: plain planks in the shade of the chest.
        pic.Fill(lid, Paint.Wood(Palette.woodDeep, Palette.woodDark, 73u));
        pic.InnerShadow(lid, 3f, 3f, Palette.Alpha(Palette.ink, 0.5f));
        var straps = Shape.Box(30f, 0f, 10f, Size).Union(Shape.Box(88f, 0f, 10f, Size));
        pic.Fill(straps.Intersect(lid), Paint.Vertical(15f, 55f, Palette.gold, Palette.goldDeep));

        // Light out of the chest: rays, a glow, then the heap of coins that gives it.
        for (int i = 0; i < 7; i++)
        {
            // Seven rays fan from -1.25 to 1.25 radians in equal steps. The angle is measured from
            // straight up: the middle ray, i = 3, has a = 0 and points to (0, -1), since y grows
            // downwards.
            float a = -1.25f + i * (2.5f / 6f);
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var side = new Vector2(dir.Y, -dir.X);
            var end = new Vector2(64f, 60f) + dir * 54f;
            var ray = Shape.Polygon(new(64f - side.X * 2f, 60f - side.Y * 2f), end + side * 9f, end - side * 9f);
            // The light fades with distance from the chest's mouth: 0.45 there, 0.225 at 27
            // pixels, nothing from 54 on. The clamp keeps the ray's far corners, slightly over 54
            // away, from going negative.
            pic.Fill(ray, new Paint((p, _) => Palette.Alpha(Palette.goldPale, 0.45f * (1f - Math.Clamp(Vector2.Distance(p, new Vector2(64f, 60f)) / 54f, 0f, 1f)))));
        }
        var heap = Shape.Ellipse(64f, 56f, 42f, 12f);
        pic.Glow(heap, 22f, Palette.Alpha(Palette.goldLight, 0.55f));
        pic.Fill(heap.Inflate(2.5f), Palette.ink);
        pic.Fill(heap, Paint.Vertical(44f, 68f, Palette.goldPale, Palette.gold, Palette.goldDark));
        foreach (var (x, y) in new[] { (42f, 55f), (56f, 49f), (72f, 51f), (86f, 56f), (64f, 58f), (50f, 60f), (79f, 61f) })
        {
            var coin = Shape.Ellipse(x, y, 7f, 4f);
            pic.Fill(coin.Inflate(1.2f), Palette.Alpha(Palette.goldDeep, 0.9f));
            pic.Fill(coin, Paint.Vertical(y - 4f, y + 4f, Palette.goldPale, Palette.gold));
        }
        var gem = Shape.Regular(61f, 46f, 4, 6.5f);
        pic.Fill(gem.Inflate(1.5f), Palette.ink);
        pic.Fill(gem, Paint.Vertical(39f, 53f, Palette.Hex("#c8f6ff"), Palette.Hex("#1f8fd0")));

        // Painted after the coins on purpose: the heap reaches down to row 68, and the body from
        // row 62 covers its lower part so that it seems to lie inside.
        Body(pic);
        Straps(pic, _body);
        var rim = Shape.Box(14f, 60f, 100f, 7f, 2f);
        ArtStyle.Piece(pic, rim, Gold(60f, 67f), outline: 1.5f, bevel: 2.5f);
        LockPlate(pic);
        ArtStyle.Sparkle(pic, 40f, 36f, 9f);
        ArtStyle.Sparkle(pic, 92f, 30f, 7f, 0.9f);
        ArtStyle.Sparkle(pic, 70f, 44f, 5f, 0.8f);
    }

    private static void Body(Picture pic)
    {
        pic.Fill(_body.Inflate(ArtStyle.Outline), Palette.ink);
        Planks(pic, _body, 62f, 112f, new[] { 79f, 95f }, 75u);
    }

    private static void Planks(Picture pic, Shape shape, float top, float bottom, float[] seams, uint seed)
    {
        pic.Fill(shape, Paint.Wood(Palette.wood, Palette.woodPale, seed, scale: 0.9f));
        // A seam is a box across the whole picture, so the shape is passed along to keep it on the
        // planks.
        foreach (float y in seams)
            pic.Fill(Shape.Box(0f, y - 1f, Size, 2f), Palette.Alpha(Palette.woodDeep, 0.9f), shape);
        pic.Fill(shape, Paint.Vertical(top, bottom, Palette.Alpha(Palette.white, 0.08f), Palette.Alpha(Palette.ink, 0.25f)), atop: true);
        pic.Bevel(shape, 5f, 0.45f, 0.45f);
    }

    /// <summary>
    /// The caller chooses what the straps run over. Closed passes lid and body together for one
    /// unbroken strap; Open passes the body alone, because its lid has straps of its own at the
    /// same x. Both rivets lie on the body, so they suit either state.
    /// </summary>
    private static void Straps(Picture pic, Shape over)
    {
        foreach (float x in new[] { 30f, 88f })
        {
            var strap = Shape.Box(x, 0f, 10f, Size).Intersect(over);
            pic.Fill(strap.Inflate(1.2f), Palette.Alpha(Palette.ink, 0.8f), over);
            pic.Fill(strap, Paint.Vertical(20f, 112f, Palette.goldLight, Palette.gold, Palette.goldDark));
            pic.Bevel(strap, 2.5f, 0.6f, 0.4f);
            ArtStyle.Rivet(pic, x + 5f, 104f, 2.2f);
            ArtStyle.Rivet(pic, x + 5f, 72f, 2.2f);
        }
    }

    private static void LockPlate(Picture pic)
    {
        // The plate spans rows 56 to 82, across the rim, and therefore has to be drawn after it.
        var plate = Shape.Box(53f, 56f, 22f, 26f, 5f);
        ArtStyle.Drop(pic, plate, 2f);
        ArtStyle.Piece(pic, plate, Gold(56f, 82f), outline: 2f, bevel: 3f);
        var hole = Shape.Circle(64f, 66f, 3.5f).SmoothUnion(Shape.Polygon(new(62f, 67f), new(66f, 67f), new(67.5f, 76f), new(60.5f, 76f)), 1f);
        pic.Fill(hole, Palette.woodDeep);
    }
}
