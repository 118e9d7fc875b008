/*
 * Checks the whole generated interface atlas: which sprites exist, their sizes and borders, their
 * placement and padding, and that generation is repeatable. Most tests read one atlas shared
 * through the class fixture, while those about building create their own UiArt. The name lists
 * below together form the expected catalogue, and they also decide which size and border rules
 * apply to a sprite.
 */
using Broadside.Engine.Rendering;

namespace Broadside.Game.Content.Art;

public class UiArtTests(UiArtFixture fixture) : IClassFixture<UiArtFixture>
{
    /// <summary>
    /// Base names only. The pressed and disabled variants are formed by appending a suffix, so each
    /// button listed here demands three sprites.
    /// </summary>
    private static readonly string[] _buttons = [UiSprites.ButtonPrimary, UiSprites.ButtonGold, UiSprites.ButtonWood, UiSprites.ButtonDanger, UiSprites.ButtonRound];

    /// <summary>Frames stretched by a nine-slice; everything else is drawn at its own proportions.</summary>
    private static readonly string[] _frames =
    [
        UiSprites.PanelParchment, UiSprites.PanelWood, UiSprites.FrameRope, UiSprites.PopupFrame, UiSprites.Banner, UiSprites.Tooltip,
        UiSprites.Bubble, UiSprites.BarFrame, UiSprites.BarFill, UiSprites.BarFillGreen, UiSprites.BarFillRed, UiSprites.BarFillBlue,
        UiSprites.BarFillGold, UiSprites.CardFrame, UiSprites.CardGlow,
        .. _buttons.SelectMany(b => new[] { b, b + UiSprites.Pressed, b + UiSprites.Disabled }),
    ];

    /// <summary>
    /// Membership carries a size rule: the longer side of each of these must be 64 to 128 pixels.
    /// </summary>
    private static readonly string[] _icons =
    [
        UiSprites.IconClose, UiSprites.IconBack, UiSprites.IconSettings, UiSprites.IconCoins, UiSprites.IconGem, UiSprites.IconUnitFragment,
        UiSprites.IconSpellFragment, UiSprites.IconExperience, UiSprites.IconFleet, UiSprites.ChestClosed, UiSprites.ChestOpen, UiSprites.IconLock,
        UiSprites.IconCheck, UiSprites.IconPlus, UiSprites.IconTrophy, UiSprites.IconSkull, UiSprites.IconArrowUp,
        UiSprites.IconSpellBomb, UiSprites.IconSpellBombRain, UiSprites.IconSpellMagneticBomb,
    ];

    private static readonly string[] _others =
        [UiSprites.BadgeBronze, UiSprites.BadgeSilver, UiSprites.BadgeGold, UiSprites.BadgePurple, UiSprites.White, UiSprites.Dot];

    private static readonly string[] _cards =
    [
        CardSprites.CardBack, CardSprites.CardQuestion, CardSprites.PipEmpty, CardSprites.PipFilled, CardSprites.SpellSlot,
        CardSprites.PortraitSloop, CardSprites.PortraitBrig, CardSprites.PortraitFrigate, CardSprites.PortraitBombard, CardSprites.PortraitGalleon,
        CardSprites.PortraitMunchet, CardSprites.PortraitEvilMunchet, CardSprites.PortraitSpider, CardSprites.PortraitShark, CardSprites.PortraitWhale,
        CardSprites.PortraitStingray, CardSprites.PortraitMine, CardSprites.SpellCardBomb, CardSprites.SpellCardBombRain, CardSprites.SpellCardMagneticBomb,
    ];

    /// <summary>
    /// Shared by the tests of the class, so treat it as read-only; a change made by one test would
    /// reach the others.
    /// </summary>
    private UiArt art => fixture.art;

    [Fact]
    public void Every_listed_sprite_exists_with_a_sane_size_and_something_visible()
    {
        string[] all = [.. _frames, .. _icons, .. _others, .. _cards];
        // Compares in both directions, so a new sprite must be added to exactly one of the lists:
        // a missing, extra or doubly listed name fails. Sorting makes the order of the lists
        // irrelevant.
        Assert.Equal(all.Order(StringComparer.Ordinal), art.names.Order(StringComparer.Ordinal));
        foreach (string name in all)
        {
            var sprite = art.Get(name);
            Assert.Equal(name, sprite.name);
            Assert.Contains(sprite.texture, art.textures);
            Assert.InRange(sprite.width, 4, 512);
            Assert.InRange(sprite.height, 4, 512);
            // More than 5% of the pixels must have some alpha, which catches a drawing that missed
            // its canvas.
            Assert.True(VisibleFraction(sprite) > 0.05, $"{name} is almost empty");
        }
        foreach (string name in _icons)
            Assert.InRange(Math.Max(art.Get(name).width, art.Get(name).height), 64, 128);
        Assert.True(VisibleFraction(art.Get(UiSprites.White)) == 1.0, "the white sprite is solid");
    }

    [Fact]
    public void Frames_have_nine_slice_borders_inside_the_sprite_and_others_none()
    {
        foreach (string name in art.names)
        {
            var sprite = art.Get(name);
            var b = sprite.border;
            // X is the left border, Y the bottom, Z the right and W the top, in pixels.
            Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"{name}: negative border {b}");
            // A middle must remain to stretch, else a nine-slice has nothing to grow.
            Assert.True(b.X + b.Z < sprite.width, $"{name}: left and right borders {b} leave no middle in {sprite.width} px");
            Assert.True(b.Y + b.W < sprite.height, $"{name}: bottom and top borders {b} leave no middle in {sprite.height} px");
            // Only the left and right borders must be present, so a frame may stretch over its
            // full height.
            if (_frames.Contains(name))
                Assert.True(b.X > 0 && b.Z > 0, $"{name} is a frame without a border");
        }
        foreach (string button in _buttons)
        {
            // States swap under a pressed finger: a change of size or border would make the button jump.
            var normal = art.Get(button);
            foreach (string state in new[] { UiSprites.Pressed, UiSprites.Disabled })
            {
                var other = art.Get(button + state);
                Assert.Equal((normal.width, normal.height, normal.border), (other.width, other.height, other.border));
            }
        }
    }

    [Fact]
    public void Sprites_do_not_overlap_and_their_padding_repeats_their_edge()
    {
        var sprites = art.names.Select(art.Get).ToArray();
        const int p = UiArt.Padding;
        // Fails on a page that is not square or has a side other than 1024 or 2048.
        foreach (var page in art.textures)
            Assert.True(page.width is 1024 or 2048 && page.height == page.width, page.ToString());
        for (int i = 0; i < sprites.Length; i++)
        {
            var a = sprites[i];
            // This also keeps the padding loop below inside the pixel array, as that loop reads p
            // pixels beyond each side of the sprite.
            Assert.True(a.x >= p && a.y >= p && a.x + a.width + p <= a.texture.width && a.y + a.height + p <= a.texture.height,
                $"{a.name} at {a.x},{a.y} has no room for its padding");
            for (int j = i + 1; j < sprites.Length; j++)
            {
                var b = sprites[j];
                // Sprites on one page need 2 * p between them along at least one axis, p for each
                // one's padding.
                bool apart = a.texture != b.texture
                    || a.x + a.width + 2 * p <= b.x || b.x + b.width + 2 * p <= a.x
                    || a.y + a.height + 2 * p <= b.y || b.y + b.height + 2 * p <= a.y;
                Assert.True(apart, $"{a.name} and {b.name} overlap or share padding");
            }
            // Every padding pixel repeats the nearest pixel of the sprite, corners included.
            for (int y = a.y - p; y < a.y + a.height + p; y++)
            {
                for (int x = a.x - p; x < a.x + a.width + p; x++)
                {
                    // Clamping gives the nearest sprite pixel: straight across beside an edge, the
                    // corner pixel for a whole p by p corner block.
                    int ix = Math.Clamp(x, a.x, a.x + a.width - 1), iy = Math.Clamp(y, a.y, a.y + a.height - 1);
                    // Unchanged by the clamp means the pixel belongs to the sprite itself and has
                    // nothing to repeat.
                    if (ix == x && iy == y)
                        continue;
                    Assert.True(Pixel(a.texture, x, y) == Pixel(a.texture, ix, iy), $"{a.name}: padding at {x},{y} is not its edge");
                }
            }
        }
    }

    [Fact]
    public void Two_generations_give_the_same_pixels()
    {
        // A second full run in the same process exposes state left over from the first, unseeded
        // randomness or an unstable packing order.
        var again = UiArt.Generate();
        // Unsorted on purpose, so the order of the names must repeat too.
        Assert.Equal(art.names, again.names);
        Assert.Equal(art.textures.Count, again.textures.Count);
        for (int i = 0; i < art.textures.Count; i++)
            Assert.True(art.textures[i].pixels.AsSpan().SequenceEqual(again.textures[i].pixels), $"page {i} differs");
        foreach (string name in art.names)
        {
            // Matching pixels alone would not show that a name points to another rectangle or has
            // other borders.
            Sprite a = art.Get(name), b = again.Get(name);
            Assert.Equal((a.x, a.y, a.width, a.height, a.border), (b.x, b.y, b.width, b.height, b.border));
        }
    }

    [Fact]
    public void Asking_for_an_unknown_or_unbuilt_sprite_fails_naming_it()
    {
        var unknown = Assert.Throws<KeyNotFoundException>(() => art.Get("icon_kraken"));
        Assert.Contains("'icon_kraken'", unknown.Message);
        Assert.False(art.TryGet("icon_kraken", out _));

        // Asking too early is a different mistake from asking for a wrong name, so a valid name on
        // an unbuilt atlas gives InvalidOperationException rather than KeyNotFoundException.
        var unbuilt = new UiArt();
        var early = Assert.Throws<InvalidOperationException>(() => unbuilt.Get(UiSprites.IconGem));
        Assert.Contains($"'{UiSprites.IconGem}'", early.Message);
    }

    [Fact]
    public void Building_reports_rising_progress_that_ends_at_one()
    {
        var fresh = new UiArt();
        // ToList runs the enumeration to its end, which completes the build; isBuilt is checked
        // only after that.
        var steps = fresh.Build().ToList();
        Assert.True(steps.Count >= 3, $"{steps.Count} steps");
        // Equal to its own sorted copy means progress never falls; two equal steps in a row are
        // allowed.
        Assert.Equal(steps.Order(), steps);
        Assert.Equal(1f, steps[^1]);
        Assert.True(fresh.isBuilt);
        // Building again must report just the final 1, so a caller waiting for completion still
        // gets it.
        Assert.Equal([1f], fresh.Build());
    }

    private static double VisibleFraction(Sprite s)
    {
        // Counts pixels whose fourth byte, alpha, is above zero, so a faint pixel counts as much
        // as an opaque one.
        int visible = 0;
        for (int y = s.y; y < s.y + s.height; y++)
            for (int x = s.x; x < s.x + s.width; x++)
                if (s.texture.pixels[(y * s.texture.width + x) * 4 + 3] > 0)
                    visible++;
        return visible / (double)(s.width * s.height);
    }

    /// <summary>
    /// Packs the four channel bytes into one number so that a single comparison covers colour and
    /// alpha. Only equality is tested, so byte order doesn't matter.
    /// </summary>
    private static uint Pixel(Texture t, int x, int y) => BitConverter.ToUInt32(t.pixels, (y * t.width + x) * 4);
}
