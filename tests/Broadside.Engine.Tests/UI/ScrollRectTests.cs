/*
 * Plays presses, moves and wheel turns against a tall list in a small view and reads back where
 * the content ends up. List builds the same scene for each test, with the movement type as the
 * variable. The content hangs from the view's top edge, so its anchored Y is 0 at the start of the
 * list and grows as the list scrolls on, up to 2000 - 400 = 1600. The normalised position runs the
 * other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

public class ScrollRectTests
{
    /// <summary>A 400x400 view on the canvas centre with a 400x2000 content whose top starts at the view's top.</summary>
    private static (ScrollRect scroll, RectTransform content) List(UiRig ui, ScrollRect.MovementType movement)
    {
        var view = ui.Box("view", null, Vector2.Zero, new Vector2(400f, 400f));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        var content = UIElements.CreateObject("content", view.transform).Rect();
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // With x anchors at 0 and 1, a width of 0 here means the view's full width of 400.
        content.sizeDelta = new Vector2(0f, 2000f);
        content.gameObject.AddComponent<Image>();
        scroll.content = content;
        // One frame runs before the scene is handed out, so the tests start from a view that has
        // already been updated once.
        ui.Step();
        return (scroll, content);
    }

    [Fact]
    public void A_flick_glides_on_with_decaying_speed_until_stopped()
    {
        using var ui = new UiRig();
        var (scroll, content) = List(ui, ScrollRect.MovementType.Elastic);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        ui.input.Press(ui.Screen(new Vector2(0f, -100f)));
        ui.Step();
        // Each frame moves the pointer 20 units, so the drag is spread over six frames and leaves
        // a speed to glide with; at 60 frames a second that is about 1200 units a second.
        for (int i = 1; i <= 6; i++)
        {
            ui.input.MoveTo(ui.Screen(new Vector2(0f, -100f + 20f * i)));
            ui.Step();
        }
        ui.input.Release();
        ui.Step();

        // Dragged up by 120 less the 10-pixel threshold's first frame; the content keeps moving up afterwards.
        float released = content.anchoredPosition.Y;
        float speed = scroll.velocity.Y;
        Assert.True(released >= 100f, $"dragged to {released}");
        Assert.True(speed > 500f, $"speed {speed}");
        ui.Step(30);
        Assert.True(content.anchoredPosition.Y > released + 100f);
        // The factor is about 0.37, and the comparison is made to the nearest whole unit.
        Assert.Equal(speed * MathF.Pow(0.135f, 0.5f), scroll.velocity.Y, 0); // half a second later: 0.135^0.5 of it
        Assert.True(scroll.verticalNormalizedPosition < 1f);

        scroll.StopMovement();
        float stopped = content.anchoredPosition.Y;
        ui.Step(10);
        Assert.Equal(stopped, content.anchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic)]
    [InlineData(ScrollRect.MovementType.Clamped)]
    public void Content_pulled_past_its_top_springs_back_or_never_leaves(ScrollRect.MovementType movement)
    {
        using var ui = new UiRig();
        var (scroll, content) = List(ui, movement);
        var changes = new List<Vector2>();
        // Subscribed after List has stepped, so changes from setting up the scene are not counted.
        scroll.onValueChanged.Add(changes.Add);

        ui.input.Press(ui.Screen(new Vector2(0f, 100f)));
        ui.Step();
        for (int i = 1; i <= 5; i++)
        {
            ui.input.MoveTo(ui.Screen(new Vector2(0f, 100f - 40f * i))); // pulling down: the top edge comes into view
            ui.Step();
        }
        // Read before the release, while the pull still holds; a negative Y means the content's
        // top has dropped below the view's top.
        float pulled = content.anchoredPosition.Y;
        ui.input.Release();
        ui.Step();

        if (movement == ScrollRect.MovementType.Clamped)
        {
            // The list already stands at its top, so a clamped pull changes nothing and must not
            // raise the event either.
            Assert.Equal(0f, pulled);
            Assert.Empty(changes);
            return;
        }
        // The pull gives less than the finger moved (rubber band), then springs back within about a second.
        Assert.InRange(pulled, -190f, -20f);
        ui.Step(60);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.NotEmpty(changes);
        // The last report has to match the resting place: 1 is the top of the list.
        Assert.Equal(1f, changes[^1].Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_and_normalised_positions_place_the_content()
    {
        using var ui = new UiRig();
        var (scroll, content) = List(ui, ScrollRect.MovementType.Clamped);

        ui.input.MoveTo(ui.Screen(Vector2.Zero));
        ui.input.Scroll(-2f); // towards the user: further down the list
        ui.Step();
        // Two notches move the list 80 units, well inside its range of 1600, so clamping plays no
        // part.
        Assert.Equal(80f, content.anchoredPosition.Y);

        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1600f, content.anchoredPosition.Y);
        scroll.verticalNormalizedPosition = 0.5f;
        // Half of the 1600-unit range, not half of the 2000-unit content.
        Assert.Equal(800f, content.anchoredPosition.Y);
    }
}
