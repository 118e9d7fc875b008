using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// Buttons in three states. A button is a body on a darker lip, as if it stood on the panel; pressed, the body
/// sinks onto the lip. Every state has the same size and border so a button never jumps when it changes state.
/// </summary>
internal static class ButtonArt
{
    private const int Width = 160, Height = 80;

    // The corners of the body, pressed or not, stay inside the border: top 28 and bottom 36 leave the middle rows to
    // the gradient alone.
    private static readonly Vector4 _border = new(28f, 36f, 28f, 28f);

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        var kinds = new (string name, Vector4 light, Vector4 body, Vector4 dark, Vector4 lip, uint wood)[]
        {
            (UiSprites.ButtonPrimary, Palette.tealLight, Palette.teal, Palette.tealDark, Palette.tealDeep, 0u),
            (UiSprites.ButtonGold, Palette.goldPale, Palette.goldLight, Palette.gold, Palette.goldDeep, 0u),
            (UiSprites.ButtonDanger, Palette.redLight, Palette.red, Palette.redDark, Palette.redDeep, 0u),
            (UiSprites.ButtonWood, Palette.woodPale, Palette.woodLight, Palette.wood, Palette.woodDeep, 51u),
        };
        foreach (var k in kinds)
        {
            foreach (var (suffix, pressed, disabled) in States())
            {
                var kind = k;
                yield return new(kind.name + suffix, Width, Height, _border, pic =>
                {
                    Flat(pic, kind.light, kind.body, kind.dark, kind.lip, kind.wood, pressed);
                    if (disabled)
                        pic.Desaturate();
                });
            }
        }
        foreach (var (suffix, pressed, disabled) in States())
        {
            yield return new(UiSprites.ButtonRound + suffix, 96, 96, new Vector4(44f), pic =>
            {
                Round(pic, pressed);
                if (disabled)
                    pic.Desaturate();
            });
        }
    }

    private static IEnumerable<(string suffix, bool pressed, bool disabled)> States()
    {
        yield return ("", false, false);
        yield return (UiSprites.Pressed, true, false);
        yield return (UiSprites.Disabled, false, true);
    }

    private static void Flat(Picture pic, Vector4 light, Vector4 body, Vector4 dark, Vector4 lip, uint woodSeed, bool pressed)
    {
        const float x = 7f, w = Width - 14f, h = 54f, radius = 16f;
        float top = pressed ? 10f : 6f;
        float lipDepth = pressed ? 3f : 7f;
        var face = Shape.Box(x, top, w, h, radius);
        var plinth = Shape.Box(x, top, w, h + lipDepth, radius);
        if (!pressed)
            ArtStyle.Drop(pic, plinth, 3f);
        pic.Fill(plinth.Inflate(3f), Palette.ink);
        pic.Fill(plinth, lip);
        // Held down, the face is in its own shadow.
        float tone = pressed ? 0.86f : 1f;
        Paint fill = woodSeed != 0u
            ? Paint.Wood(Palette.Shade(dark, tone), Palette.Shade(light, tone), woodSeed, scale: 1.2f)
            : Paint.Vertical(top, top + h, Palette.Shade(light, tone), Palette.Shade(body, tone), Palette.Shade(dark, tone));
        pic.Fill(face, fill);
        pic.Bevel(face, 5f, pressed ? 0.35f : 0.6f, 0.3f);
        ArtStyle.Gloss(pic, Shape.Box(x + 9f, top + 4f, w - 18f, 20f, 10f), top + 4f, top + 24f, pressed ? 0.25f : 0.4f);
        if (pressed)
            pic.InnerShadow(face, 2f, 2f, Palette.Alpha(Palette.ink, 0.35f));
    }

    private static void Round(Picture pic, bool pressed)
    {
        const float cx = 48f, r = 38f;
        float cy = pressed ? 47f : 44f;
        float lipDepth = pressed ? 3f : 6f;
        var face = Shape.Circle(cx, cy, r);
        var plinth = Shape.Capsule(cx, cy, cx, cy + lipDepth, r);
        if (!pressed)
            ArtStyle.Drop(pic, plinth, 3f);
        pic.Fill(plinth.Inflate(3f), Palette.ink);
        pic.Fill(plinth, Palette.goldDeep);
        // A brass ring round a sea-blue well, the glyph's ground.
        float tone = pressed ? 0.86f : 1f;
        pic.Fill(face, Paint.Vertical(cy - r, cy + r, Palette.Shade(Palette.goldLight, tone), Palette.Shade(Palette.gold, tone), Palette.Shade(Palette.goldDark, tone)));
        pic.Bevel(face, 4f, 0.6f, 0.35f);
        var well = Shape.Circle(cx, cy, r - 7f);
        pic.Fill(well.Inflate(1.5f), Palette.Alpha(Palette.ink, 0.8f));
        pic.Fill(well, Paint.Vertical(cy - r, cy + r, Palette.Shade(Palette.seaLight, tone), Palette.Shade(Palette.sea, tone), Palette.Shade(Palette.seaDeep, tone)));
        pic.Bevel(well, 5f, pressed ? 0.3f : 0.5f, 0.35f);
        ArtStyle.Gloss(pic, Shape.Ellipse(cx, cy - 14f, 22f, 11f), cy - 25f, cy - 6f, pressed ? 0.25f : 0.4f);
        if (pressed)
            pic.InnerShadow(well, 2f, 2f, Palette.Alpha(Palette.ink, 0.4f));
    }
}
