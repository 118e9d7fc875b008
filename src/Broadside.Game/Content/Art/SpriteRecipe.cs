using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>How to draw one sprite: its name, size, nine-slice border (left, bottom, right, top) and the drawing.</summary>
internal sealed record SpriteRecipe(string name, int width, int height, Vector4 border, Action<Picture> draw);
