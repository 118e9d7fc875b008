using System.Numerics;
using Broadside.Desktop.Raylib;

namespace Broadside.Desktop;

public class ViewVolumeTests
{
    // Eye at the origin looking along +x, 60° high at 16:9: at x = 10.5 the view reaches
    // 6.06 up and down and 10.77 to each side.
    private static readonly ViewVolume Level = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f);

    public static TheoryData<string, Vector3, Vector3, bool> LevelBoxes => new()
    {
        { "ahead", new(10, -1, -1), new(12, 1, 1), true },
        { "behind", new(-12, -1, -1), new(-10, 1, 1), false },
        { "round the eye", new(-5, -5, -5), new(5, 5, 5), true },
        { "just inside the right edge", new(10, -1, 10), new(10.5f, 1, 12), true },
        { "past the right edge", new(10, -1, 11), new(10.5f, 1, 13), false },
        { "past the left edge", new(10, -1, -13), new(10.5f, 1, -11), false },
        { "above the top edge", new(10, 6.5f, -1), new(10.5f, 8, 1), false },
        { "below the bottom edge", new(10, -8, -1), new(10.5f, -6.5f, 1), false },
        // Its corners lie outside the left and the right planes, but never all outside the same one.
        { "across the whole view", new(10, -1, -100), new(11, 1, 100), true },
        { "between the eye and the near plane", new(0.01f, -1, -1), new(0.05f, 1, 1), false },
    };

    [Theory]
    [MemberData(nameof(LevelBoxes))]
    public void A_box_is_kept_only_while_some_of_it_may_be_seen(string where, Vector3 min, Vector3 max, bool seen)
    {
        Assert.True(Level.MayContain(min, max) == seen, where);
    }

    [Fact]
    public void A_camera_looking_down_at_the_sea_keeps_the_sea_below_it_and_drops_the_sea_behind()
    {
        // Like the battle camera: high above, pitched down 45°, with the world's up rather than its own.
        var view = new ViewVolume(new Vector3(0, 50, 0), new Vector3(0, -1, 1), Vector3.UnitY, 45f, 16f / 9f, 0.1f);
        Assert.True(view.MayContain(new Vector3(-10, -1, 40), new Vector3(10, 1, 60)));
        Assert.False(view.MayContain(new Vector3(-10, -1, -60), new Vector3(10, 1, -40)));
        Assert.False(view.MayContain(new Vector3(200, -1, 40), new Vector3(220, 1, 60)));
    }
}
