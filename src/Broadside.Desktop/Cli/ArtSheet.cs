/*
 * Composes sprites in software into an RGBA byte buffer. ContactSheet, CloseSheet and Closeup each
 * make a sheet, fill it with Background and then paint with Draw, where later pieces cover earlier
 * ones. For each target pixel Draw asks Map for the matching place in the sprite and Sample for
 * the colour there, then blends it in. Background has to come first: it overwrites the whole
 * buffer and sets the alpha that Draw leaves alone.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Game.Content.Art;

namespace Broadside.Desktop.Cli;

/// <summary>
/// An opaque picture that the interface art is laid out on the way the game shows it — nine-slices stretched, icons
/// at several sizes, glyphs on buttons — sampled bilinearly as the renderer samples it, to be looked at as a PNG.
/// </summary>
internal sealed class ArtSheet(int width, int height)
{

    public int width { get; } = width;
    public int height { get; } = height;
    /// <summary>
    /// Four bytes a pixel, red, green, blue, alpha, row by row from the top: pixel (x, y) starts at
    /// (y * width + x) * 4.
    /// </summary>
    public byte[] pixels { get; } = new byte[width * height * 4];

    /// <summary>
    /// The colour runs from (40, 90, 130) in the top row towards (60, 120, 150) at the bottom;
    /// halfway down it is (50, 105, 140).
    /// </summary>
    public void Background()
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float t = y / (float)height;
                int o = (y * width + x) * 4;
                pixels[o] = (byte)(40 + 20 * t);
                pixels[o + 1] = (byte)(90 + 30 * t);
                pixels[o + 2] = (byte)(130 + 20 * t);
                pixels[o + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Places the top left corner at (x, y), with position and size cut to whole pixels. Unsliced,
    /// the border is zero, so the outer cells are empty and the middle one stretches the whole
    /// sprite.
    /// </summary>
    public void Draw(Sprite sprite, float x, float y, float w, float h, bool sliced = false, Vector4? tint = null)
    {
        var b = sliced ? sprite.border : Vector4.Zero;
        // Source and destination column/row edges of the nine cells (left, bottom, right, top).
        float[] sx = [0, b.X, sprite.width - b.Z, sprite.width];
        // Rows run downwards, so the top border (W) comes before the bottom one (Y).
        float[] sy = [0, b.W, sprite.height - b.Y, sprite.height];
        // Borders keep their source size in the target, so corners are not stretched; only the
        // middle cell takes up the change in size.
        float[] dx = [0, b.X, w - b.Z, w];
        float[] dy = [0, b.W, h - b.Y, h];
        var t = tint ?? Vector4.One;
        for (int py = 0; py < (int)h; py++)
        {
            for (int px = 0; px < (int)w; px++)
            {
                // Half a pixel is added to map the pixel's centre rather than its corner.
                float u = Map(px + 0.5f, dx, sx), v = Map(py + 0.5f, dy, sy);
                var c = Sample(sprite, u, v) * t;
                int tx = (int)x + px, ty = (int)y + py;
                // Pieces may overhang the sheet; what falls outside is dropped without an error.
                if (tx < 0 || ty < 0 || tx >= width || ty >= height || c.W <= 0f)
                    continue;
                int o = (ty * width + tx) * 4;
                // Blends by straight alpha, and the 0.5 rounds to the nearest byte: full colour at
                // alpha 0.5 over 100 gives 50 + 127.5 + 0.5 = 178.
                for (int k = 0; k < 3; k++)
                    pixels[o + k] = (byte)Math.Clamp(pixels[o + k] * (1f - c.W) + c[k] * 255f * c.W + 0.5f, 0f, 255f);
            }
        }
    }

    /// <summary>
    /// Finds the cell holding d and interpolates between the same cell's source edges. With target
    /// edges 0, 16, 224, 240 and source edges 0, 16, 48, 64, a d of 120 lies halfway along the
    /// middle cell and gives 32. The last cell takes whatever the first two did not.
    /// </summary>
    private static float Map(float d, float[] dst, float[] src)
    {
        for (int i = 0; i < 3; i++)
        {
            if (d <= dst[i + 1] || i == 2)
            {
                float span = dst[i + 1] - dst[i];
                float f = span <= 0f ? 0f : (d - dst[i]) / span;
                return src[i] + f * (src[i + 1] - src[i]);
            }
        }
        return src[3];
    }

    private static Vector4 Sample(Sprite sprite, float u, float v)
    {
        var tex = sprite.texture;
        // Texel centres lie at halves, hence the shift. Drawn at four times its size, a sprite's
        // first column has u = 0.125, which weights the texel to the left by 0.375 and the
        // sprite's own first texel by 0.625.
        float fx = sprite.x + u - 0.5f, fy = sprite.y + v - 0.5f;
        // Floor, not a bare cast, because a cast would turn -0.375 into 0 and make the fraction
        // negative.
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        var c = Vector4.Zero;
        for (int j = 0; j < 2; j++)
        {
            for (int i = 0; i < 2; i++)
            {
                // The clamp is to the whole texture, not to the sprite's rectangle within it.
                int sx = Math.Clamp(x0 + i, 0, tex.width - 1), sy = Math.Clamp(y0 + j, 0, tex.height - 1);
                float w = (i == 0 ? 1 - ax : ax) * (j == 0 ? 1 - ay : ay);
                int o = (sy * tex.width + sx) * 4;
                c += new Vector4(tex.pixels[o], tex.pixels[o + 1], tex.pixels[o + 2], tex.pixels[o + 3]) / 255f * w;
            }
        }
        return c;
    }

    /// <summary>Every piece of the art at the sizes the screens use it.</summary>
    public static ArtSheet ContactSheet(UiArt art)
    {
        var sheet = new ArtSheet(1600, 1500);
        sheet.Background();
        LayOut(sheet, art);
        return sheet;
    }

    /// <summary>The pieces with the finest detail, drawn large.</summary>
    public static ArtSheet CloseSheet(UiArt art)
    {
        var sheet = new ArtSheet(1600, 1000);
        sheet.Background();
        LayOutCloser(sheet, art);
        return sheet;
    }

    /// <summary>The given sprites side by side at four times their size, for their finest detail.</summary>
    public static ArtSheet Closeup(IReadOnlyList<Sprite> sprites)
    {
        // Each sprite takes four times its width plus a gap of 8: widths of 32 and 48 give 136 +
        // 200 = 336. The list must not be empty, since Max throws on an empty one.
        var sheet = new ArtSheet(sprites.Sum(p => p.width * 4 + 8), sprites.Max(p => p.height * 4));
        sheet.Background();
        int x = 0;
        foreach (var sprite in sprites)
        {
            sheet.Draw(sprite, x, 0, sprite.width * 4, sprite.height * 4);
            x += sprite.width * 4 + 8;
        }
        return sheet;
    }

    /// <summary>
    /// Positions are fixed for the 1600 by 1500 sheet of ContactSheet. Order matters where pieces
    /// overlap, as with the banner over the parchment panel.
    /// </summary>
    private static void LayOut(ArtSheet s, UiArt art)
    {
        Sprite G(string n) => art.Get(n);
        s.Draw(G(UiSprites.PanelParchment), 20, 20, 420, 260, sliced: true);
        s.Draw(G(UiSprites.PanelWood), 460, 20, 320, 260, sliced: true);
        s.Draw(G(UiSprites.FrameRope), 800, 20, 380, 260, sliced: true);
        s.Draw(G(UiSprites.PopupFrame), 1200, 20, 380, 300, sliced: true);
        s.Draw(G(UiSprites.Banner), 40, 200, 380, 92, sliced: true);
        s.Draw(G(UiSprites.Tooltip), 500, 60, 240, 70, sliced: true);
        s.Draw(G(UiSprites.Bubble), 500, 150, 240, 112, sliced: true);

        string[] buttons = [UiSprites.ButtonPrimary, UiSprites.ButtonGold, UiSprites.ButtonWood, UiSprites.ButtonDanger];
        for (int i = 0; i < buttons.Length; i++)
        {
            int y = 340 + i * 90;
            s.Draw(G(buttons[i]), 20, y, 240, 80, sliced: true);
            // State sprites are looked up by the base name with a suffix added, so the art must
            // hold each combination used here.
            s.Draw(G(buttons[i] + UiSprites.Pressed), 280, y, 240, 80, sliced: true);
            s.Draw(G(buttons[i] + UiSprites.Disabled), 540, y, 240, 80, sliced: true);
            s.Draw(G(buttons[i]), 800, y + 20, 120, 40, sliced: true);
        }
        string[] glyphs = [UiSprites.IconClose, UiSprites.IconBack, UiSprites.IconSettings];
        for (int i = 0; i < 3; i++)
        {
            int x = 960 + i * 110;
            s.Draw(G(UiSprites.ButtonRound), x, 340, 96, 96);
            s.Draw(G(glyphs[i]), x + 20, 356, 56, 56);
            s.Draw(G(UiSprites.ButtonRound + UiSprites.Pressed), x, 450, 96, 96);
            // The glyph sits 19 pixels down the pressed button, against 16 on the other two, so
            // that it sinks with the button.
            s.Draw(G(glyphs[i]), x + 20, 469, 56, 56);
            s.Draw(G(UiSprites.ButtonRound + UiSprites.Disabled), x, 560, 96, 96);
            s.Draw(G(glyphs[i]), x + 20, 576, 56, 56);
            s.Draw(G(UiSprites.ButtonRound), x + 20, 670, 48, 48);
        }
        s.Draw(G(UiSprites.ButtonDanger), 1300, 340, 80, 80, sliced: true);
        s.Draw(G(UiSprites.IconClose), 1316, 350, 48, 48);
        s.Draw(G(UiSprites.ButtonRound), 1400, 340, 180, 96, sliced: true);

        string[] icons = [UiSprites.IconCoins, UiSprites.IconGem, UiSprites.IconUnitFragment, UiSprites.IconSpellFragment, UiSprites.IconExperience,
            UiSprites.IconFleet, UiSprites.IconLock, UiSprites.IconCheck, UiSprites.IconPlus, UiSprites.IconTrophy, UiSprites.IconSkull,
            UiSprites.IconClose, UiSprites.IconBack, UiSprites.IconSettings, UiSprites.IconArrowUp];
        for (int i = 0; i < icons.Length; i++)
        {
            // The smaller sizes are centred under the large one: (96 - 48) / 2 = 24 and (96 - 36)
            // / 2 = 30. Fifteen icons end at 1572; a sixteenth would start at 1580 and be cut off.
            int x = 20 + i * 104;
            s.Draw(G(icons[i]), x, 740, 96, 96);
            s.Draw(G(icons[i]), x + 24, 850, 48, 48);
            s.Draw(G(icons[i]), x + 30, 910, 36, 36);
        }
        s.Draw(G(UiSprites.ChestClosed), 20, 960, 128, 128);
        s.Draw(G(UiSprites.ChestOpen), 160, 960, 128, 128);
        s.Draw(G(UiSprites.ChestClosed), 300, 1000, 64, 64);
        s.Draw(G(UiSprites.ChestOpen), 370, 1000, 64, 64);
        s.Draw(G(UiSprites.IconCoins), 440, 960, 144, 144);
        s.Draw(G(UiSprites.IconGem), 590, 960, 144, 144);

        string[] fills = [UiSprites.BarFillGreen, UiSprites.BarFillRed, UiSprites.BarFillBlue, UiSprites.BarFillGold, UiSprites.BarFill];
        for (int i = 0; i < fills.Length; i++)
        {
            int y = 960 + i * 50;
            s.Draw(G(UiSprites.BarFrame), 760, y, 320, 40, sliced: true);
            // Drawn after its frame to lie on top, each fill is 50 pixels longer than the last,
            // from 64 to 264, to show the slicing at several lengths.
            s.Draw(G(fills[i]), 768, y + 8, 64 + i * 50, 22, sliced: true);
        }
        s.Draw(G(UiSprites.BarFrame), 760, 1210, 160, 30, sliced: true);
        s.Draw(G(UiSprites.BarFillGreen), 766, 1216, 100, 16, sliced: true);

        string[] badges = [UiSprites.BadgeBronze, UiSprites.BadgeSilver, UiSprites.BadgeGold, UiSprites.BadgePurple];
        for (int i = 0; i < badges.Length; i++)
        {
            s.Draw(G(badges[i]), 1100 + i * 72, 960, 64, 64);
            s.Draw(G(badges[i]), 1116 + i * 72, 1030, 32, 32);
        }
        s.Draw(G(UiSprites.IconArrowUp), 1400, 1000, 40, 40);

        // The glow goes down first and reaches 24 pixels beyond the card frame on each side; the
        // frame comes last, over the skull.
        s.Draw(G(UiSprites.CardGlow), 1080, 1070, 240, 320, sliced: true, tint: new Vector4(0.75f, 0.45f, 1f, 1f));
        s.Draw(G(UiSprites.IconSkull), 1130, 1150, 140, 140);
        s.Draw(G(UiSprites.CardFrame), 1104, 1094, 192, 272, sliced: true);
        s.Draw(G(UiSprites.CardFrame), 1340, 1100, 110, 150, sliced: true);
        s.Draw(G(UiSprites.CardGlow), 1440, 1250, 150, 200, sliced: true, tint: new Vector4(1f, 0.8f, 0.2f, 1f));
        s.Draw(G(UiSprites.CardFrame), 1455, 1265, 120, 170, sliced: true);
        s.Draw(G(UiSprites.White), 20, 1110, 40, 40, tint: new Vector4(0.3f, 0.8f, 0.9f, 1f));
        s.Draw(G(UiSprites.Dot), 80, 1110, 40, 40);
        s.Draw(G(UiSprites.Dot), 130, 1110, 80, 80, tint: new Vector4(1f, 0.8f, 0.3f, 1f));
        s.Draw(G(UiSprites.PopupFrame), 20, 1210, 700, 280, sliced: true);
        // Drawn after the popup frame, centred on it and starting 30 pixels above its top edge.
        s.Draw(G(UiSprites.Banner), 170, 1180, 400, 92, sliced: true);
    }

    /// <summary>
    /// Nothing here is sliced, so borders are enlarged with the rest of each sprite, where LayOut
    /// keeps them at source size.
    /// </summary>
    private static void LayOutCloser(ArtSheet s, UiArt art)
    {
        Sprite G(string n) => art.Get(n);
        s.Draw(G(UiSprites.FrameRope), 10, 10, 384, 384);
        s.Draw(G(UiSprites.PanelWood), 404, 10, 320, 320);
        s.Draw(G(UiSprites.ChestOpen), 734, 10, 256, 256);
        s.Draw(G(UiSprites.ChestClosed), 1000, 10, 256, 256);
        s.Draw(G(UiSprites.ButtonPrimary), 1266, 10, 320, 160);
        s.Draw(G(UiSprites.ButtonWood + UiSprites.Pressed), 1266, 180, 320, 160);
        string[] icons = [UiSprites.IconCoins, UiSprites.IconGem, UiSprites.IconUnitFragment, UiSprites.IconSpellFragment, UiSprites.IconExperience,
            UiSprites.IconFleet, UiSprites.IconLock, UiSprites.IconTrophy];
        // Steps of 196 leave 4 pixels between icons; the eighth ends at 1574, so the row has no
        // room for a ninth.
        for (int i = 0; i < icons.Length; i++)
            s.Draw(G(icons[i]), 10 + i * 196, 410, 192, 192);
        s.Draw(G(UiSprites.PopupFrame), 10, 610, 448, 380);
        s.Draw(G(UiSprites.CardFrame), 470, 610, 260, 364);
        s.Draw(G(UiSprites.Banner), 740, 620, 576, 184);
        s.Draw(G(UiSprites.BadgeGold), 1330, 620, 128, 128);
        s.Draw(G(UiSprites.BadgePurple), 1460, 620, 128, 128);
        s.Draw(G(UiSprites.IconSkull), 740, 810, 180, 180);
        s.Draw(G(UiSprites.IconSettings), 930, 810, 180, 180);
        s.Draw(G(UiSprites.BarFrame), 1120, 800, 288, 120);
        s.Draw(G(UiSprites.Bubble), 1120, 900, 128, 112);
    }
}
