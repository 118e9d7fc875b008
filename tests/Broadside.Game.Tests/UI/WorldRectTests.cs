/*
 * Checks the conversion of a scaled widget's rectangle into window pixels measured from the bottom
 * left.
 */
using System.Numerics;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

public sealed class WorldRectTests
{
    [Fact]
    public void The_world_rectangle_starts_at_the_bottom_left_corner_and_is_scaled_by_the_canvas_and_the_widget()
    {
        using var f = new UiFixture();
        // 1280x720 against the 1920x1080 reference: two thirds of a window pixel per canvas unit.
        var go = UIElements.CreateObject("Flag", f.canvas.transform);
        var rect = go.Rect();
        rect.anchoredPosition = new Vector2(150f, 60f);
        rect.sizeDelta = new Vector2(300f, 120f);
        rect.localScale = new Vector3(2f, 2f, 1f);

        var world = GenericComputations.GetWorldRect(rect);
        // The centre is 640 + 150 * 2/3 = 740 and 360 + 60 * 2/3 = 400; half of the 400 by 160
        // size is then taken off.
        Assert.Equal(540f, world.x, 2);
        Assert.Equal(320f, world.y, 2);
        Assert.Equal(400f, world.width, 2);
        Assert.Equal(160f, world.height, 2);
    }
}
