using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>Plain white shapes for anything drawn by tint: solid fills, and a soft dot for particles and glows.</summary>
internal static class BasicArt
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new(UiSprites.White, 4, 4, new Vector4(1f), pic => pic.Fill(Shape.Box(-1f, -1f, 6f, 6f), Palette.white));
        yield return new(UiSprites.Dot, 32, 32, Vector4.Zero, pic => pic.Fill(Shape.Circle(16f, 16f, 16f), new Paint((p, _) =>
        {
            float t = Math.Clamp(Vector2.Distance(p, new Vector2(16f, 16f)) / 16f, 0f, 1f);
            float a = 1f - t * t;
            return Palette.Alpha(Palette.white, a * a);
        })));
    }
}
