namespace Broadside.Game.Content.Art;

/// <summary>The packer's answer: the size of each page (square) and a slot for each sprite, in the order asked.</summary>
internal sealed record AtlasLayout(IReadOnlyList<int> pageSizes, IReadOnlyList<AtlasSlot> slots, int padding);
