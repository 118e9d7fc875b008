namespace Broadside.Game.Content.Art;

/// <summary>Where one sprite sits: its page and its rectangle there, padding not included.</summary>
internal readonly record struct AtlasSlot(int page, int x, int y, int width, int height);
