using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The frame of unit and spell cards, open in the middle so the card's picture shows through, and a white glow
/// around the same outline that is tinted by rarity.
/// </summary>
internal static class CardArt
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new(UiSprites.CardFrame, 160, 224, new Vector4(32f), Frame);
        yield return new(UiSprites.CardGlow, 192, 256, new Vector4(48f), Glow);
    }

    private static void Frame(Picture pic)
    {
        var outer = Shape.Box(4f, 3f, 152f, 214f, 16f);
        var window = Shape.Box(16f, 15f, 128f, 190f, 8f);
        var frame = outer.Subtract(window);
        ArtStyle.Drop(pic, frame, 3f);
        pic.Fill(outer.Inflate(3f).Subtract(window.Inflate(-1.5f)), Palette.ink);
        pic.Fill(frame, Paint.Vertical(3f, 217f, Palette.goldLight, Palette.gold, Palette.goldDark));
        pic.Bevel(frame, 4f, 0.6f, 0.4f);
        pic.Fill(window.Inflate(2.5f).Shell(1.5f), Palette.Alpha(Palette.goldDeep, 0.8f));
        // The frame's shadow falling onto the picture under it.
        pic.Fill(window, new Paint((_, d) => Palette.Alpha(Palette.ink, 0.5f * MathF.Pow(1f - Math.Clamp(-d / 9f, 0f, 1f), 2f))));
        foreach (var (x, y) in new[] { (10f, 9f), (150f, 9f), (10f, 211f), (150f, 211f) })
            ArtStyle.Rivet(pic, x, y, 3f);
    }

    private static void Glow(Picture pic)
    {
        var card = Shape.Box(20f, 19f, 152f, 214f, 16f);
        pic.Fill(card.Inflate(18f), new Paint((_, d) =>
        {
            // d is measured from the grown outline: 0 at the glow's edge, -18 on the card's own edge.
            float fromCard = d + 18f;
            float a = fromCard > 0f
                ? MathF.Pow(1f - Math.Clamp(fromCard / 18f, 0f, 1f), 2f)
                : Math.Clamp(1f + fromCard / 6f, 0f, 1f);
            return Palette.Alpha(Palette.white, a);
        }));
    }
}
