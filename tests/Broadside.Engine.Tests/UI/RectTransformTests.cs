/*
 * Checks how a rectangle's anchors, pivot, position and size turn into a place in its parent, in
 * the canvas and on the screen. The first test calls ComputeRect directly with a parent rectangle
 * and needs no host. The other two build a canvas through UiRig and compare local positions and
 * world corners with numbers worked out by hand.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

public class RectTransformTests
{
    // Parent rectangle 400 x 200 with its lower-left corner at the origin.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 100f, 50f)] // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 380f, 180f)] // stretched with a 10 inset
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 15f, -5f, 60f, 30f, 15f, 165f, 60f, 30f)] // top-left, pivot at its top-left
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.5f, -8f, 0f, 40f, 0f, 352f, 0f, 40f, 200f)] // right edge, full height
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // In the right-edge row both x anchors sit at 400, so the width is the size's 40 alone and
        // x is 400 - 8 - 40 = 352. The y anchors span the parent, so the height is 200 + 0.
        var rt = new RectTransform
        {
            anchorMin = new Vector2(minX, minY),
            anchorMax = new Vector2(maxX, maxY),
            pivot = new Vector2(pivotX, pivotY),
            anchoredPosition = new Vector2(posX, posY),
            sizeDelta = new Vector2(sizeX, sizeY),
        };

        Assert.Equal(new Rect(x, y, w, h), rt.ComputeRect(new Rect(0f, 0f, 400f, 200f)));
        var offsetMin = rt.offsetMin;
        // Moving the upper-right offset has to grow the size and shift the anchored position
        // together, or the lower-left corner would drift.
        rt.offsetMax += new Vector2(5f, 5f);
        Assert.Equal(offsetMin, rt.offsetMin);
        Assert.Equal(new Rect(x, y, w + 5f, h + 5f), rt.ComputeRect(new Rect(0f, 0f, 400f, 200f)));
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_one_value_whichever_is_written()
    {
        using var ui = new UiRig();
        var panel = UIElements.CreateObject("panel", ui.canvas.transform).Rect();
        panel.anchorMin = panel.anchorMax = new Vector2(1f, 1f); // top-right corner of the 1920x1080 canvas
        panel.anchoredPosition = new Vector2(-100f, -50f);

        // The anchor lies at (960, 540) from the canvas centre, so the offset of (-100, -50) gives
        // (860, 490).
        Assert.Equal(new Vector3(860f, 490f, 0f), panel.localPosition);

        panel.localPosition = new Vector3(0f, 0f, 3f); // centre of the canvas
        Assert.Equal(new Vector2(-960f, -540f), panel.anchoredPosition);

        // A scale change after an anchored write must not bring the older local position back.
        panel.anchoredPosition = new Vector2(-10f, -10f);
        ((Transform)panel).localScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new Vector2(-10f, -10f), panel.anchoredPosition);
        // The z of 3 comes from the earlier local write and has to survive an anchored write,
        // which carries x and y alone.
        Assert.Equal(new Vector3(950f, 530f, 3f), panel.localPosition);
    }

    [Fact]
    public void World_corners_are_window_pixels_up_from_the_bottom_and_honour_scale_and_rotation()
    {
        using var ui = new UiRig(1280, 720); // scale 2/3
        var box = UIElements.CreateObject("box", ui.canvas.transform).Rect();
        box.sizeDelta = new Vector2(300f, 150f);
        box.anchoredPosition = new Vector2(150f, 0f);
        box.localScale = new Vector3(2f, 2f, 1f);
        box.localEulerAngles = new Vector3(0f, 0f, 90f);
        var corners = new Vector3[4];

        // The corners start at the box's own bottom-left and go round by its top-left. That first
        // corner, (-200, -100) from the centre, turns into (100, -200) and lands at (840, 160).
        box.GetWorldCorners(corners);

        // Centre at (640 + 100, 360); half sizes 200 x 100 pixels, turned a quarter anticlockwise.
        var expected = new[] { new Vector2(840f, 160f), new Vector2(640f, 160f), new Vector2(640f, 560f), new Vector2(840f, 560f) };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, corners[i].X, 3);
            Assert.Equal(expected[i].Y, corners[i].Y, 3);
        }
        Assert.Equal(4f / 3f, box.lossyScale.X, 4);
        // Both points depend on the rotation: unrotated, the box would span 540 to 940 across and
        // 260 to 460 up, which would leave this point out and take the next one in.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(700f, 200f))); // y down: 520 up
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(880f, 360f)));
    }
}
