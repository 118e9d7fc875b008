namespace Broadside.Game.Content.Art;

/// <summary>One generated atlas shared by the tests of a class; generating takes a fraction of a second.</summary>
public sealed class UiArtFixture
{
    public UiArt art { get; } = UiArt.Generate();
}
