/*
 * Paints the pictures of the fleet screen, each as a recipe whose painter draws in absolute pixels
 * on its own canvas. Most ships go through one method, Ship, which is steered by length, masts,
 * rig and gun ports; Bombard, Galleon and Captain call it first and paint their extras on top.
 * Creatures and the mine follow a common pattern of water, joined silhouette for the shadow, then
 * parts from back to front. SpellCard supplies background and frame and runs an emblem painter
 * between the two, and the emblems share Bomb. Nothing is kept between pictures except the
 * constant colours.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The fleet screen's cards: the card's face and its undiscovered back, a portrait of every unit kind (ships under
/// the player's blue sails, the enemy captains under theirs, the creatures in their own colours), a card for every
/// spell, the fleet-point pips and the empty spell slot. Drawn like the icons: ink outlines, few big shapes.
/// </summary>
internal static class FleetCardArt
{
    /// <summary>
    /// This sets the canvas only. The portrait painters use fixed positions, such as a centre at
    /// 64, so a new value would not scale the drawings.
    /// </summary>
    private const int Portrait = 128;
    private const int CardWidth = 160;
    private const int CardHeight = 224;

    private static readonly Vector4 _sail = Palette.Hex("#f3f6fb");
    private static readonly Vector4 _sailShade = Palette.Hex("#b9c8dc");
    private static readonly Vector4 _stripe = Palette.Hex("#2f6fc0");
    /// <summary>
    /// The dark pair replaces the two pale sail colours when Ship is called with dark set.
    /// </summary>
    private static readonly Vector4 _darkSail = Palette.Hex("#3a2a3e");
    private static readonly Vector4 _darkSailShade = Palette.Hex("#1f1622");
    private static readonly Vector4 _iron = Palette.Hex("#3a3f48");
    private static readonly Vector4 _ironDark = Palette.Hex("#1d2026");

    /// <summary>
    /// An iterator, so a recipe is made only when the caller reaches it, and no picture is painted
    /// here: the painters are handed over as delegates. Lambdas are used where one painter serves
    /// several names with different arguments.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new(CardSprites.CardBack, CardWidth, CardHeight, Vector4.Zero, CardBack);
        yield return new(CardSprites.CardQuestion, CardWidth, CardHeight, Vector4.Zero, CardQuestion);
        yield return new(CardSprites.PipEmpty, 32, 32, Vector4.Zero, p => Pip(p, false));
        yield return new(CardSprites.PipFilled, 32, 32, Vector4.Zero, p => Pip(p, true));
        yield return new(CardSprites.SpellSlot, 128, 136, Vector4.Zero, SpellSlot);
        yield return PortraitOf(CardSprites.PortraitSloop, p => Ship(p, length: 70f, masts: 1, square: false));
        yield return PortraitOf(CardSprites.PortraitBrig, p => Ship(p, length: 84f, masts: 2, square: true));
        yield return PortraitOf(CardSprites.PortraitFrigate, p => Ship(p, length: 100f, masts: 3, square: true, ports: 4));
        yield return PortraitOf(CardSprites.PortraitBombard, Bombard);
        yield return PortraitOf(CardSprites.PortraitGalleon, Galleon);
        yield return PortraitOf(CardSprites.PortraitMunchet, p => Captain(p, evil: false));
        yield return PortraitOf(CardSprites.PortraitEvilMunchet, p => Captain(p, evil: true));
        yield return PortraitOf(CardSprites.PortraitSpider, Spider);
        yield return PortraitOf(CardSprites.PortraitShark, Shark);
        yield return PortraitOf(CardSprites.PortraitWhale, Whale);
        yield return PortraitOf(CardSprites.PortraitStingray, Stingray);
        yield return PortraitOf(CardSprites.PortraitMine, Mine);
        yield return new(CardSprites.SpellCardBomb, CardWidth, CardHeight, Vector4.Zero, p => SpellCard(p, BombEmblem));
        yield return new(CardSprites.SpellCardBombRain, CardWidth, CardHeight, Vector4.Zero, p => SpellCard(p, RainEmblem));
        yield return new(CardSprites.SpellCardMagneticBomb, CardWidth, CardHeight, Vector4.Zero, p => SpellCard(p, MagnetEmblem));
    }

    /// <summary>
    /// Lets a loop gather a union from nothing, with null as the empty start. The sum stays null if
    /// the loop never runs, so callers that use it with "!" depend on at least one round.
    /// </summary>
    private static Shape Join(Shape? a, Shape b) => a is null ? b : a.Union(b);

    private static SpriteRecipe PortraitOf(string name, Action<Picture> draw) => new(name, Portrait, Portrait, Vector4.Zero, draw);

    private static void CardBack(Picture pic)
    {
        var card = Shape.Box(2f, 2f, CardWidth - 4f, CardHeight - 4f, 14f);
        pic.Fill(card, Paint.Vertical(0f, CardHeight, Palette.seaLight, Palette.sea, Palette.seaDeep, Palette.seaNight));
        // Long swells across the lower half: the sea the portrait stands on.
        for (int i = 0; i < 4; i++)
        {
            // Each swell lies 17 pixels lower than the last, is shorter at both ends and is
            // fainter. The first runs from x 14 to 140 at 0.22 alpha, the fourth from 41 to 125 at
            // 0.10.
            float y = 150f + i * 17f;
            var swell = Shape.Capsule(14f + i * 9f, y, CardWidth - 20f - i * 5f, y + 3f, 2.2f);
            pic.Fill(swell, Palette.Alpha(Palette.foam, 0.22f - i * 0.04f), clip: card);
        }
        pic.Fill(Shape.Ellipse(CardWidth / 2f, 70f, 70f, 56f), Paint.Radial(CardWidth / 2f, 70f, 70f, Palette.Alpha(Palette.white, 0.22f), Palette.Alpha(Palette.white, 0f)), clip: card);
        pic.Fill(card.Shell(2f), Palette.Alpha(Palette.ink, 0.7f));
    }

    private static void CardQuestion(Picture pic)
    {
        var card = Shape.Box(2f, 2f, CardWidth - 4f, CardHeight - 4f, 14f);
        pic.Fill(card, Paint.Vertical(0f, CardHeight, Palette.greyDark, Palette.greyDeep, Palette.seaNight));
        pic.Fill(card.Shell(9f).Move(0f, 0f), Palette.Alpha(Palette.goldDeep, 0.9f));
        pic.Bevel(card.Shell(9f), 3f, 0.5f, 0.4f);
        // A question mark of plain shapes: a hook, a stem, a dot.
        float cx = CardWidth / 2f;
        // The polygon cuts the lower left out of a ring, leaving the upper and right part as the
        // hook. The stem starts at row 112, the lowest point of the ring's circle (82 + 30), so
        // the two join.
        var hook = Shape.Circle(cx, 82f, 30f).Shell(10f).Subtract(Shape.Polygon(new(cx - 60f, 90f), new(cx, 82f), new(cx - 10f, 140f), new(cx - 60f, 140f)));
        var stem = Shape.Capsule(cx + 2f, 112f, cx, 138f, 9f);
        var mark = hook.Union(stem);
        var dot = Shape.Circle(cx, 166f, 11f);
        // Mark and dot cast one shadow together but are painted apart, since each has a gradient
        // fitted to its own rows.
        ArtStyle.Drop(pic, mark.Union(dot));
        ArtStyle.Piece(pic, mark, Paint.Vertical(48f, 146f, Palette.goldPale, Palette.gold, Palette.goldDark), bevel: 4f);
        ArtStyle.Piece(pic, dot, Paint.Vertical(154f, 178f, Palette.goldPale, Palette.gold, Palette.goldDark), bevel: 4f);
        pic.Fill(card.Shell(2f), Palette.Alpha(Palette.ink, 0.7f));
    }

    private static void Pip(Picture pic, bool filled)
    {
        // Both states use the same shape and ink rim, so a pip keeps its outline when it fills.
        // The empty one is partly transparent and lets the background through.
        var pip = Shape.Regular(16f, 16f, 4, 13f, MathF.PI / 4f);
        pic.Fill(pip.Inflate(2f), Palette.ink);
        if (filled)
        {
            pic.Fill(pip, Paint.Radial(12f, 10f, 18f, Palette.goldPale, Palette.gold, Palette.goldDark));
            pic.Bevel(pip, 3f, 0.6f, 0.4f);
        }
        else
        {
            pic.Fill(pip, Palette.Alpha(Palette.seaNight, 0.75f));
            pic.Fill(pip.Shell(1.5f), Palette.Alpha(Palette.goldDark, 0.8f));
        }
    }

    private static void SpellSlot(Picture pic)
    {
        var slot = Shape.Box(6f, 6f, 116f, 124f, 18f);
        ArtStyle.Drop(pic, slot);
        pic.Fill(slot.Inflate(2.5f), Palette.ink);
        pic.Fill(slot, Paint.Vertical(6f, 130f, Palette.Alpha(Palette.seaDeep, 0.92f), Palette.Alpha(Palette.seaNight, 0.95f)));
        pic.InnerShadow(slot, 8f, 6f, Palette.Alpha(Palette.ink, 0.7f));
        pic.Fill(Shape.Box(14f, 14f, 100f, 108f, 12f).Shell(2f), Palette.Alpha(Palette.goldLight, 0.55f));
        // Two bars 48 long and 12 thick cross at (64, 68), the centre of both the slot and its
        // canvas.
        var plus = Shape.Box(58f, 44f, 12f, 48f, 4f).Union(Shape.Box(40f, 62f, 48f, 12f, 4f));
        pic.Fill(plus, Palette.Alpha(Palette.foam, 0.35f));
    }

    // --- Portraits ---------------------------------------------------------------------------------------------

    /// <summary>Calm water under every ship: a band of sea with a white crest.</summary>
    private static void Water(Picture pic, float y)
    {
        // The height is worked out so that the band ends at row 118 whatever y is: 22 rows high
        // for y = 96, 40 for y = 78. Callers draw the water first and let the subject cover it.
        var water = Shape.Box(8f, y, 112f, 128f - y - 10f, 10f);
        pic.Fill(water, Paint.Vertical(y, 120f, Palette.Alpha(Palette.seaLight, 0.9f), Palette.Alpha(Palette.sea, 0.6f)));
        pic.Fill(Shape.Capsule(16f, y + 2f, 112f, y + 2f, 2.5f), Palette.Alpha(Palette.foam, 0.85f));
    }

    /// <summary>
    /// Builds the rig mast by mast, then paints it from back to front: water, pennants, shadow,
    /// spars, sails, hull, gun ports. The hull comes late because the masts run down to the deck
    /// line at 84, below the hull's upper edge, and their feet must be hidden. At least one mast is
    /// required, since the spars are used without a null check; zero ports is fine and draws none.
    /// </summary>
    private static void Ship(Picture pic, float length, int masts, bool square, int ports = 2, bool dark = false, bool flag = false)
    {
        float cx = 64f, deck = 84f;
        float half = length / 2f;
        Water(pic, 96f);
        var hull = Shape.Polygon(new(cx - half - 6f, deck - 6f), new(cx + half + 8f, deck - 8f), new(cx + half - 8f, deck + 16f), new(cx - half + 8f, deck + 16f));
        var sails = new List<(Shape shape, float top)>();
        Shape? spars = null;
        // The masts share 62 % of the length, centred on x 64. For a length of 100 and three masts
        // the spacing is 31 and they stand at 33, 64 and 95. A single mast needs its own case:
        // dividing by zero would give infinity, and x would become NaN.
        float spacing = masts == 1 ? 0f : length * 0.62f / (masts - 1);
        for (int m = 0; m < masts; m++)
        {
            float x = cx - (masts - 1) * spacing / 2f + m * spacing;
            // The middle mast of three is 10 taller than the rest, so it starts at row 14 instead
            // of 24; its sails are also 4 wider on each side.
            float height = masts == 3 && m == 1 ? 70f : 60f;
            float top = deck - height;
            spars = Join(spars, Shape.Box(x - 2f, top, 4f, height, 1.5f));
            if (square)
            {
                float w = 17f + (masts == 3 && m == 1 ? 4f : 0f);
                // Square rig hangs two sails on a mast, each wider at its foot. With the top at 24
                // they fill rows 30 to 50 and 54 to 72, leaving 4 rows of mast visible between
                // them. The row where a sail starts is stored with it, for the gradient and the
                // stripe later on.
                sails.Add((Shape.Polygon(new(x - w, top + 6f), new(x + w, top + 6f), new(x + w + 3f, top + 26f), new(x - w - 3f, top + 26f)), top + 6f));
                sails.Add((Shape.Polygon(new(x - w - 3f, top + 30f), new(x + w + 3f, top + 30f), new(x + w + 6f, deck - 12f), new(x - w - 6f, deck - 12f)), top + 30f));
            }
            else
            {
                // The other rig has one triangle on each side of the mast, the right one reaching
                // 36 pixels and the left one 26.
                sails.Add((Shape.Polygon(new(x + 3f, top + 4f), new(x + 3f, deck - 12f), new(x + 36f, deck - 12f)), top + 4f));
                sails.Add((Shape.Polygon(new(x - 3f, top + 10f), new(x - 3f, deck - 12f), new(x - 26f, deck - 12f)), top + 10f));
            }
            // Without the flag option only the last, rightmost mast flies a pennant. It is painted
            // now, before the spars, so the mast's outline covers the edge where it is fastened.
            if (flag || m == masts - 1)
            {
                var pennant = Shape.Polygon(new(x + 2f, top), new(x + 18f, top + 4f), new(x + 2f, top + 9f));
                ArtStyle.Piece(pic, pennant, dark ? Palette.redDark : Palette.red, outline: 2f, bevel: 0f);
            }
        }
        // Hull, sails and spars are joined for a single shadow, so that the parts do not cast
        // shadows on one another.
        var silhouette = hull;
        foreach (var (shape, _) in sails)
            silhouette = silhouette.Union(shape);
        ArtStyle.Drop(pic, silhouette.Union(spars!));
        ArtStyle.Piece(pic, spars!, Paint.Vertical(10f, deck, Palette.woodLight, Palette.woodDark), outline: 2.5f, bevel: 0f);
        foreach (var (shape, top) in sails)
        {
            var cloth = dark ? Paint.Vertical(top, deck, _darkSail, _darkSailShade) : Paint.Vertical(top, deck, _sail, _sailShade);
            // The stripe is a band across the whole picture, cut to the sail by the intersection.
            // It must follow the cloth, which would otherwise cover it.
            ArtStyle.Piece(pic, shape, cloth, outline: 2.5f, bevel: 3f);
            // The side's colour: a stripe across each sail.
            pic.Fill(shape.Intersect(Shape.Box(0f, top + 8f, 128f, 5f)), dark ? Palette.redDark : _stripe);
        }
        ArtStyle.Piece(pic, hull, dark ? Paint.Vertical(deck - 8f, deck + 16f, Palette.greyDark, Palette.greyDeep, _ironDark) : Paint.Wood(Palette.woodDark, Palette.wood, 7u), outline: 3f, bevel: 4f);
        pic.Fill(Shape.Capsule(cx - half, deck - 3f, cx + half, deck - 4f, 1.6f), dark ? Palette.redDark : Palette.gold);
        for (int i = 0; i < ports; i++)
        {
            // The ports spread over the middle 60 % of the length. With a length of 100 and four
            // ports the step is 20, which gives x 34, 54, 74 and 94. Max keeps a single port from
            // dividing by zero.
            float x = cx - half * 0.6f + i * (half * 1.2f / Math.Max(1, ports - 1));
            pic.Fill(Shape.Box(x - 3.5f, deck + 3f, 7f, 6f, 1.5f), Palette.ink);
        }
    }

    private static void Bombard(Picture pic)
    {
        // No gun ports here, as the mortar is this ship's weapon. It is painted after the ship so
        // that it stands in front of the left sail's lower corner.
        Ship(pic, length: 66f, masts: 1, square: false, ports: 0);
        // The mortar on the foredeck, its mouth up to lob shells.
        var mortar = Shape.Box(30f, 60f, 22f, 22f, 6f).Union(Shape.Ellipse(41f, 60f, 13f, 5f));
        ArtStyle.Piece(pic, mortar, Paint.Vertical(54f, 82f, Palette.steel, _iron, _ironDark), outline: 2.5f, bevel: 3f);
        pic.Fill(Shape.Ellipse(41f, 60f, 8f, 3f), Palette.ink);
        pic.Fill(Shape.Circle(41f, 44f, 6f).Inflate(1.5f), Palette.ink);
        pic.Fill(Shape.Circle(41f, 44f, 6f), _iron);
        ArtStyle.Sparkle(pic, 46f, 38f, 6f, 0.8f);
    }

    private static void Galleon(Picture pic)
    {
        // The longest hull of all the ships; its left end starts at x 6, which leaves room there
        // for the castle.
        Ship(pic, length: 104f, masts: 3, square: true, ports: 5);
        // The towering stern castle with its gilded lantern.
        var castle = Shape.Polygon(new(10f, 62f), new(34f, 62f), new(34f, 82f), new(8f, 82f));
        ArtStyle.Piece(pic, castle, Paint.Wood(Palette.woodDark, Palette.woodLight, 11u), outline: 2.5f, bevel: 3f);
        pic.Fill(Shape.Box(12f, 66f, 18f, 5f, 2f), Palette.gold);
        pic.Fill(Shape.Box(12f, 73f, 6f, 6f, 1.5f), Palette.goldPale);
        pic.Fill(Shape.Box(22f, 73f, 6f, 6f, 1.5f), Palette.goldPale);
        // A rivet serves as the lantern. With its centre at row 58 and a radius of 4 it rests on
        // the castle's roof at row 62.
        ArtStyle.Rivet(pic, 14f, 58f, 4f);
    }

    private static void Captain(Picture pic, bool evil)
    {
        // One switch decides both the ship's dark colours and the mark on the shield. The pennants
        // fly from both masts, unlike on the brig with its single one.
        Ship(pic, length: 88f, masts: 2, square: true, ports: 3, dark: evil, flag: true);
        // The captain's own mark on a shield over the waist, clear of the card's corners: a hat for Munchet, a skull
        // for his dark twin.
        const float sx = 64f, sy = 34f;
        // The shield spans x 45 to 83, between the masts at about 37 and 91. It overlaps the sails
        // and so has to come after the ship.
        var shield = Shape.Circle(sx, sy, 19f);
        ArtStyle.Drop(pic, shield);
        ArtStyle.Piece(pic, shield, evil ? Paint.Radial(sx - 6f, sy - 6f, 30f, Palette.redLight, Palette.red, Palette.redDeep)
            : Paint.Radial(sx - 6f, sy - 6f, 30f, Palette.goldPale, Palette.gold, Palette.goldDark), outline: 3f, bevel: 4f);
        if (evil)
        {
            var skull = Shape.Circle(sx, sy - 2f, 10f).Union(Shape.Box(sx - 6f, sy, 12f, 9f, 2f));
            pic.Fill(skull, Palette.bone);
            pic.Fill(Shape.Circle(sx - 3.5f, sy - 2f, 2.8f), Palette.ink);
            pic.Fill(Shape.Circle(sx + 3.5f, sy - 2f, 2.8f), Palette.ink);
            pic.Fill(Shape.Box(sx - 1.5f, sy + 5f, 3f, 4f), Palette.ink);
        }
        else
        {
            var hat = Shape.Polygon(new(sx - 16f, sy + 4f), new(sx + 16f, sy + 4f), new(sx + 8f, sy - 4f), new(sx, sy - 13f), new(sx - 8f, sy - 4f));
            pic.Fill(hat.Inflate(1.5f), Palette.ink);
            pic.Fill(hat, Paint.Vertical(sy - 13f, sy + 4f, Palette.Hex("#3a4a6a"), Palette.Hex("#1c2436")));
            pic.Fill(Shape.Capsule(sx - 14f, sy + 3f, sx + 14f, sy + 3f, 1.6f), Palette.goldLight);
            ArtStyle.Sparkle(pic, sx + 8f, sy - 12f, 7f, 0.9f);
        }
    }

    private static void Spider(Picture pic)
    {
        Water(pic, 100f);
        var body = Shape.Ellipse(64f, 66f, 26f, 20f).Union(Shape.Circle(64f, 42f, 13f));
        Shape? legs = null;
        for (int i = 0; i < 4; i++)
        {
            // Only the left legs are built, each from hip over a raised knee to the foot; the
            // mirror at x 64 adds the right ones. The two middle legs reach 8 further: the first
            // has its knee at (20, 40) and its foot at (10, 78), the second at (12, 50) and (2,
            // 86).
            float y = 56f + i * 8f;
            float reach = 40f + (i == 1 || i == 2 ? 12f : 4f);
            legs = Join(legs, Shape.Polyline(5f, new(50f, y), new(64f - reach, y - 16f + i * 2f), new(64f - reach - 10f, y + 22f)));
        }
        legs = legs!.Union(legs.MirrorX(64f));
        ArtStyle.Drop(pic, body.Union(legs));
        // Legs go under the body, because their hips start at x 50, well inside it.
        ArtStyle.Piece(pic, legs, Paint.Vertical(36f, 100f, Palette.violetDark, Palette.Hex("#2a1446")), outline: 2.5f, bevel: 0f);
        ArtStyle.Piece(pic, body, Paint.Radial(56f, 52f, 40f, Palette.violetLight, Palette.violet, Palette.violetDark), outline: 3f, bevel: 5f);
        var mark = Shape.Star(64f, 68f, 4, 9f, 3f);
        pic.Fill(mark, Palette.redLight);
        foreach (var x in new[] { 58f, 70f })
        {
            pic.Fill(Shape.Circle(x, 40f, 4.2f), Palette.redLight);
            pic.Fill(Shape.Circle(x - 1f, 39f, 1.6f), Palette.white);
        }
    }

    private static void Shark(Picture pic)
    {
        Water(pic, 78f);
        var body = Shape.Ellipse(62f, 84f, 46f, 14f).Union(Shape.Polygon(new(102f, 80f), new(122f, 66f), new(116f, 86f), new(122f, 104f)));
        var fin = Shape.Polygon(new(46f, 76f), new(60f, 30f), new(80f, 76f));
        ArtStyle.Drop(pic, body.Union(fin));
        // One gradient over fixed rows paints both fin and body, so the colours match where they
        // meet. The fin is painted first and its base, at row 76, disappears under the body, whose
        // top is at 70.
        var skin = Paint.Vertical(30f, 100f, Palette.steelLight, Palette.steel, Palette.steelDark);
        ArtStyle.Piece(pic, fin, skin, outline: 3f, bevel: 5f);
        ArtStyle.Piece(pic, body, skin, outline: 3f, bevel: 5f);
        pic.Fill(Shape.Ellipse(58f, 92f, 36f, 5f), Palette.Alpha(Palette.white, 0.8f), clip: body);
        pic.Fill(Shape.Circle(28f, 80f, 3f), Palette.ink);
        for (int i = 0; i < 3; i++)
            pic.Fill(Shape.Capsule(40f + i * 6f, 78f, 38f + i * 6f, 90f, 1.2f), Palette.Alpha(Palette.ink, 0.6f));
        pic.Fill(Shape.Polyline(2.5f, new(18f, 88f), new(26f, 92f), new(34f, 89f)), Palette.ink);
    }

    private static void Whale(Picture pic)
    {
        Water(pic, 92f);
        var body = Shape.Ellipse(58f, 78f, 46f, 26f).Union(Shape.Polygon(new(96f, 76f), new(122f, 52f), new(110f, 80f), new(124f, 96f)));
        ArtStyle.Drop(pic, body);
        ArtStyle.Piece(pic, body, Paint.Vertical(50f, 104f, Palette.seaLight, Palette.sea, Palette.seaDeep), outline: 3f, bevel: 6f);
        // The pale belly is an ellipse that would stick out below the whale; clipping to the body
        // gives it the body's own lower edge. The grooves after it are clipped in the same way.
        pic.Fill(Shape.Ellipse(52f, 94f, 38f, 9f), Palette.Alpha(Palette.foam, 0.85f), clip: body);
        for (int i = 0; i < 4; i++)
            pic.Fill(Shape.Capsule(30f + i * 9f, 90f, 36f + i * 9f, 100f, 1.3f), Palette.Alpha(Palette.seaDeep, 0.6f), clip: body);
        pic.Fill(Shape.Circle(30f, 72f, 3.5f), Palette.ink);
        // The spout: the splash it slams down comes from here.
        var spout = Shape.Capsule(44f, 50f, 44f, 30f, 3f).Union(Shape.Circle(36f, 24f, 7f)).Union(Shape.Circle(52f, 22f, 7f)).Union(Shape.Circle(44f, 16f, 7f));
        ArtStyle.Piece(pic, spout, Paint.Vertical(10f, 52f, Palette.white, Palette.foam), outline: 2.5f, bevel: 3f);
    }

    private static void Stingray(Picture pic)
    {
        Water(pic, 100f);
        // The smooth union blends the round middle into the pointed wings, so no crease shows
        // between them.
        var wings = Shape.Polygon(new(64f, 26f), new(116f, 68f), new(64f, 92f), new(12f, 68f)).SmoothUnion(Shape.Ellipse(64f, 64f, 20f, 26f), 6f);
        var tail = Shape.Polyline(4f, new(64f, 88f), new(70f, 104f), new(90f, 116f));
        ArtStyle.Drop(pic, wings.Union(tail));
        // The tail starts at row 88, above the wings' lower tip at 92, and is painted first so
        // that its root is hidden.
        ArtStyle.Piece(pic, tail, Palette.Hex("#2b5a62"), outline: 2.5f, bevel: 0f);
        ArtStyle.Piece(pic, wings, Paint.Radial(56f, 50f, 60f, Palette.tealLight, Palette.teal, Palette.tealDark, Palette.tealDeep), outline: 3f, bevel: 6f);
        foreach (var (x, y) in new[] { (46f, 62f), (82f, 62f), (64f, 76f), (56f, 50f), (72f, 50f) })
            pic.Fill(Shape.Circle(x, y, 3f), Palette.Alpha(Palette.tealDeep, 0.7f));
        // Its shock: a zigzag of light off the barb.
        var bolt = Shape.Polyline(3f, new(94f, 108f), new(104f, 100f), new(100f, 96f), new(112f, 86f));
        pic.Fill(bolt.Inflate(1.5f), Palette.ink);
        pic.Fill(bolt, Palette.goldPale);
    }

    private static void Mine(Picture pic)
    {
        Water(pic, 96f);
        var ball = Shape.Circle(64f, 64f, 30f);
        Shape? spikes = null;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight spikes stand 45 degrees apart. Each starts 26 from the centre, inside the
            // ball's radius of 30, so the ball painted later covers its root. With the rounded tip
            // they reach 44 out, which matches the gradient's rows 20 to 108.
            spikes = Join(spikes, Shape.Capsule(64f + dir.X * 26f, 64f + dir.Y * 26f, 64f + dir.X * 40f, 64f + dir.Y * 40f, 4f));
        }
        ArtStyle.Drop(pic, ball.Union(spikes!));
        ArtStyle.Piece(pic, spikes!, Paint.Vertical(20f, 108f, Palette.steel, _iron), outline: 2.5f, bevel: 2f);
        ArtStyle.Piece(pic, ball, Paint.Radial(54f, 52f, 44f, Palette.steel, _iron, _ironDark), outline: 3f, bevel: 6f);
        pic.Fill(Shape.Box(40f, 60f, 48f, 8f, 3f), Palette.Alpha(Palette.red, 0.9f), clip: ball);
        ArtStyle.Sparkle(pic, 52f, 48f, 8f, 0.8f);
    }

    // --- Spell cards --------------------------------------------------------------------------------------------

    private static void SpellCard(Picture pic, Action<Picture> emblem)
    {
        var card = Shape.Box(2f, 2f, CardWidth - 4f, CardHeight - 4f, 14f);
        pic.Fill(card, Paint.Vertical(0f, CardHeight, Palette.violetLight, Palette.violet, Palette.violetDark, Palette.Hex("#2a1446")));
        pic.Fill(Shape.Circle(CardWidth / 2f, 92f, 62f), Paint.Radial(CardWidth / 2f, 92f, 62f, Palette.Alpha(Palette.white, 0.35f), Palette.Alpha(Palette.white, 0f)), clip: card);
        // The emblem draws in the card's own coordinates and runs before the frame, so anything
        // that reaches the edge ends up beneath the gold.
        emblem(pic);
        var frame = card.Shell(7f);
        pic.Fill(frame.Inflate(1.5f), Palette.ink);
        pic.Fill(frame, Paint.Vertical(0f, CardHeight, Palette.goldLight, Palette.gold, Palette.goldDark));
        pic.Bevel(frame, 3f, 0.6f, 0.4f);
        foreach (var (x, y) in new[] { (12f, 12f), (148f, 12f), (12f, 212f), (148f, 212f) })
            ArtStyle.Rivet(pic, x, y, 3f);
    }

    /// <summary>
    /// Every main measure is a multiple of r, so one drawing serves all sizes, while outlines keep
    /// their fixed widths. For r = 20 the cap is 14 wide and 8 high and stands 3 above the ball,
    /// which is painted after it and hides the rest. Without a fuse the method stops before the
    /// cord and spark.
    /// </summary>
    private static void Bomb(Picture pic, float cx, float cy, float r, bool fuse = true)
    {
        var ball = Shape.Circle(cx, cy, r);
        var cap = Shape.Box(cx - r * 0.35f, cy - r * 1.15f, r * 0.7f, r * 0.4f, 2f);
        ArtStyle.Drop(pic, ball.Union(cap));
        ArtStyle.Piece(pic, cap, Paint.Vertical(cy - r * 1.2f, cy - r * 0.7f, Palette.steel, _iron), outline: 2.5f, bevel: 2f);
        ArtStyle.Piece(pic, ball, Paint.Radial(cx - r * 0.4f, cy - r * 0.45f, r * 1.7f, Palette.steel, _iron, _ironDark), outline: 3f, bevel: r * 0.2f);
        ArtStyle.Gloss(pic, Shape.Ellipse(cx - r * 0.25f, cy - r * 0.45f, r * 0.45f, r * 0.25f), cy - r * 0.7f, cy - r * 0.2f, 0.5f);
        if (!fuse)
            return;
        var cord = Shape.Polyline(3f, new(cx, cy - r * 1.15f), new(cx + r * 0.3f, cy - r * 1.5f), new(cx + r * 0.7f, cy - r * 1.55f));
        pic.Fill(cord.Inflate(1.2f), Palette.ink);
        pic.Fill(cord, Palette.rope);
        ArtStyle.Sparkle(pic, cx + r * 0.75f, cy - r * 1.6f, r * 0.45f);
    }

    private static void BombEmblem(Picture pic) => Bomb(pic, 80f, 106f, 38f);

    private static void RainEmblem(Picture pic)
    {
        var cloud = Shape.Circle(52f, 62f, 20f).SmoothUnion(Shape.Circle(80f, 52f, 25f), 6f).SmoothUnion(Shape.Circle(108f, 64f, 19f), 6f)
            .SmoothUnion(Shape.Box(34f, 62f, 92f, 20f, 10f), 6f);
        ArtStyle.Drop(pic, cloud);
        ArtStyle.Piece(pic, cloud, Paint.Vertical(28f, 84f, Palette.white, Palette.steelLight, Palette.steel), bevel: 6f, light: 0.6f);
        foreach (var (x, y, r) in new[] { (48f, 128f, 14f), (82f, 146f, 16f), (116f, 124f, 14f) })
        {
            // The trail ends 4 pixels above the ball: for the first bomb, rows 94 to 110 with the
            // ball's top at 114. A fuse would run up beside it, so these bombs go without.
            pic.Fill(Shape.Capsule(x, y - r - 20f, x, y - r - 4f, 2.6f), Palette.Alpha(Palette.white, 0.75f));
            Bomb(pic, x, y, r, fuse: false);
        }
    }

    private static void MagnetEmblem(Picture pic)
    {
        // Cutting the ring at row 72 leaves an arch, and two straight legs continue it from row
        // 70. The overlap of 2 rows closes the joint, and both legs lie equally far from the
        // middle at x 80.
        var magnet = Shape.Circle(80f, 70f, 40f).Shell(14f).Intersect(Shape.Box(0f, 0f, CardWidth, 72f))
            .Union(Shape.Box(26f, 70f, 28f, 28f)).Union(Shape.Box(106f, 70f, 28f, 28f));
        ArtStyle.Drop(pic, magnet);
        ArtStyle.Piece(pic, magnet, Paint.Vertical(24f, 98f, Palette.redLight, Palette.red, Palette.redDark), bevel: 6f, light: 0.6f);
        foreach (var x in new[] { 26f, 106f })
        {
            // The lowest 14 rows of each leg are painted over in steel as the bare poles.
            var pole = Shape.Box(x, 84f, 28f, 14f);
            pic.Fill(pole, Paint.Vertical(84f, 98f, Palette.steelLight, Palette.steel));
            pic.Bevel(pole, 2f, 0.5f, 0.4f);
        }
        Bomb(pic, 80f, 150f, 26f);
        foreach (var x in new[] { 46f, 114f })
            pic.Fill(Shape.Polyline(2.5f, new(x, 108f), new(x + (x < 80f ? 8f : -8f), 118f), new(x + (x < 80f ? 4f : -4f), 126f)), Palette.Alpha(Palette.goldPale, 0.9f));
    }
}
