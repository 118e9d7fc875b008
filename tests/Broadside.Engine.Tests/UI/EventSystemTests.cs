/*
 * Exercises pointer handling from hit testing up to buttons. The tests place boxes on a canvas
 * through UiRig, in canvas units with the origin at the centre, queue pointer input through
 * ui.input, and run frames with ui.Step so that the event system handles it. PointerRecorder
 * components append the events they receive to a shared list, which makes their order checkable.
 * Input has no effect until the next step, and the asserts rely on that.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

public class EventSystemTests
{
    [Fact]
    public void Hits_come_front_first_and_skip_what_cannot_be_hit()
    {
        using var ui = new UiRig(1280, 720);
        var back = ui.Box("back", null, Vector2.Zero, new Vector2(800f, 800f));
        var covered = ui.Box("covered", null, Vector2.Zero, new Vector2(200f, 200f));
        var cover = ui.Box("cover", null, Vector2.Zero, new Vector2(300f, 300f)); // a later sibling, drawn over
        var ghost = ui.Box("ghost", cover.transform, Vector2.Zero, new Vector2(100f, 100f));
        // Two ways of being skipped: ghost switches off its own raycast target, glass is blocked
        // through its canvas group. Both cover the origin and must be missing from the hits there.
        ghost.GetComponent<Image>()!.raycastTarget = false;
        var glass = ui.Box("glass", cover.transform, Vector2.Zero, new Vector2(100f, 100f));
        glass.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // Spans 95 to 145 across and -200 to 800 up, so it sticks out of the cover, whose mask
        // ends at 150.
        ui.Box("clipped", cover.transform, new Vector2(120f, 300f), new Vector2(50f, 1000f));
        cover.AddComponent<RectMask2D>();
        var overlay = Canvas.CreateScreenCanvas("Overlay", sortingOrder: 5);
        ui.Box("popup", overlay.transform, new Vector2(300f, 0f), new Vector2(200f, 200f));
        ui.Step();
        var results = new List<RaycastResult>();
        var data = new PointerEventData(EventSystem.current);

        // Returns the names of the objects hit at a canvas point, front first, reusing one event
        // object and one result list.
        string[] Hits(Vector2 canvasPoint)
        {
            data.position = ui.Screen(canvasPoint);
            EventSystem.current.RaycastAll(data, results);
            return results.Select(r => r.gameObject!.name).ToArray();
        }

        Assert.Equal(new[] { "cover", "covered", "back" }, Hits(Vector2.Zero));
        // The tall child reaches 800 up, but the mask of its parent stops hits at 150.
        Assert.Equal(new[] { "clipped", "cover", "back" }, Hits(new Vector2(120f, 100f)));
        // Inside the clipped child's rectangle but above the mask, so just the 800-unit back is
        // hit.
        Assert.Equal(new[] { "back" }, Hits(new Vector2(120f, 300f)));
        Assert.Equal(new[] { "popup", "back" }, Hits(new Vector2(300f, 0f)));

        // Later root canvases win at equal sorting order; a turned element is hit where it is drawn.
        overlay.sortingOrder = -1;
        // Sorting order -1 puts the whole overlay canvas behind the main one, so the popup now
        // comes after back.
        Assert.Equal(new[] { "back", "popup" }, Hits(new Vector2(300f, 0f)));
        covered.Rect().SetAsLastSibling();
        // Turned by 45 degrees, the 200-unit square reaches 141 along the axes, so (0, 135) hits
        // it. At (-95, -95) the unturned square would be hit, but the turned one is missed because
        // 95 + 95 exceeds 141.
        covered.Rect().localEulerAngles = new Vector3(0f, 0f, 45f);
        Assert.Equal(new[] { "covered", "cover", "back" }, Hits(new Vector2(0f, 135f)));
        Assert.Equal(new[] { "cover", "back" }, Hits(new Vector2(-95f, -95f)));
        Assert.Empty(Hits(new Vector2(600f, 0f)));
    }

    /// <summary>
    /// The card lies from -300 to -100 and the slot from 100 to 300. The icon has no handlers, so
    /// the events of a press on it go to its parent, the card.
    /// </summary>
    [Fact]
    public void A_press_drag_and_release_sends_the_drag_sequence_and_no_click()
    {
        using var ui = new UiRig();
        var log = new List<string>();
        var card = ui.Box("card", null, new Vector2(-200f, 0f), new Vector2(200f, 200f));
        var slot = ui.Box("slot", null, new Vector2(200f, 0f), new Vector2(200f, 200f));
        var icon = ui.Box("icon", card.transform, Vector2.Zero, new Vector2(50f, 50f)); // hit first, handles nothing
        card.AddComponent<PointerRecorder>().log = log;
        slot.AddComponent<PointerRecorder>().log = log;
        ui.Step();

        ui.input.Press(ui.Screen(new Vector2(-200f, 0f)));
        ui.Step();
        ui.input.MoveTo(ui.Screen(new Vector2(-195f, 0f))); // under the 10-pixel threshold
        ui.Step();
        // 50 units from the press point is past the threshold: the drag begins and the first drag
        // event follows in the same frame, while the pointer is still over the card.
        ui.input.MoveTo(ui.Screen(new Vector2(-150f, 0f)));
        ui.Step();
        // Enter and exit follow the pointer, but drag events keep going to the card where the
        // press began.
        ui.input.MoveTo(ui.Screen(new Vector2(200f, 0f)));
        ui.Step();
        // The order on release is up on the card, drop on the slot with the card as its source,
        // then end. No click follows a drag.
        ui.input.Release();
        ui.Step();

        Assert.Equal(new[]
        {
            "card:enter", "card:down", "card:potential",
            "card:begin", "card:drag",
            "card:exit", "slot:enter", "card:drag",
            "card:up", "slot:drop from card", "card:end",
        }, log);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal("slot", EventSystem.current.pointerEventData.pointerCurrentRaycast.gameObject!.name);
        Assert.NotNull(icon);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_handler()
    {
        using var ui = new UiRig();
        var log = new List<string>();
        var button = ui.Box("button", null, Vector2.Zero, new Vector2(200f, 100f));
        // The recorder and the Button sit on the same object and both receive the click.
        button.AddComponent<PointerRecorder>().log = log;
        var clicks = 0;
        button.AddComponent<Button>().onClick.Add(() => clicks++);
        ui.Step();

        ui.input.Click(ui.Screen(Vector2.Zero));
        ui.Step();
        // Pressed on the button, released outside it: the move is a drag, and no click follows.
        ui.input.Press(ui.Screen(Vector2.Zero));
        ui.Step();
        // The release also moves the pointer, so a single frame yields exit, begin, drag, up and
        // end.
        ui.input.Release(ui.Screen(new Vector2(500f, 0f)));
        ui.Step();
        ui.input.Scroll(1f);
        // Back over the button in the same frame as the scroll; enter comes before scroll because
        // the movement is handled first.
        ui.input.MoveTo(ui.Screen(Vector2.Zero));
        ui.Step();

        Assert.Equal(new[]
        {
            "button:enter", "button:down", "button:potential", "button:up", "button:click",
            "button:down", "button:potential", "button:exit", "button:begin", "button:drag", "button:up", "button:end",
            "button:enter", "button:scroll",
        }, log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Buttons_ignore_clicks_while_their_group_is_not_interactable_and_tint_by_state()
    {
        using var ui = new UiRig();
        var go = ui.Box("button", null, Vector2.Zero, new Vector2(200f, 100f));
        var group = go.AddComponent<CanvasGroup>();
        var button = go.AddComponent<Button>();
        // No fade, so the tint has its final colour by the time it is read.
        button.colors.fadeDuration = 0f;
        int clicks = 0;
        button.onClick.Add(() => clicks++);
        group.interactable = false;
        ui.Step();

        ui.input.Click(ui.Screen(Vector2.Zero));
        ui.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(button.colors.disabledColor, go.GetComponent<Image>()!.tint);

        group.interactable = true;
        ui.input.Click(ui.Screen(Vector2.Zero));
        ui.Step();
        Assert.Equal(1, clicks);
        // After the click the button is selected, and that colour is shown even with the pointer
        // still over it.
        Assert.Equal(button.colors.selectedColor, go.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void A_selectable_lightens_its_image_while_the_pointer_rests_on_it_but_not_while_pressed_or_not_interactable()
    {
        using var ui = new UiRig();
        var go = ui.Box("button", null, Vector2.Zero, new Vector2(200f, 100f));
        var group = go.AddComponent<CanvasGroup>();
        var button = go.AddComponent<Button>();
        // Switches off the tint by state, so the brightening through colorFill can be checked
        // alone and tint must stay white.
        button.transition = Selectable.Transition.None;
        button.hoverBrightening = 0.2f;
        var image = go.GetComponent<Image>()!;
        ui.Step();
        var centre = ui.Screen(Vector2.Zero);

        ui.input.MoveTo(centre);
        ui.Step(2);
        // Blended in over the fade rather than switched.
        Assert.InRange(image.colorFillAmount, 0.01f, 0.19f);
        // Ten more steps are enough for the fade to finish; the loop below gives each change the
        // same time.
        ui.Step(10);
        Assert.Equal(0.2f, image.colorFillAmount, 4);
        Assert.Equal(Color.white, image.colorFill);
        Assert.Equal(Color.white, image.tint);

        (Action change, float lit)[] steps =
        [
            (ui.input.Press, 0f),
            (ui.input.Release, 0.2f),
            (() => group.interactable = false, 0f),
            (() => group.interactable = true, 0.2f),
            (() => ui.input.MoveTo(ui.Screen(new Vector2(400f, 0f))), 0f),
            (() => ui.input.MoveTo(centre), 0.2f),
        ];
        // The cases run in order and build on one another: press dims, release lights again, then
        // the group is disabled and enabled, and the pointer leaves and returns. Reordering them
        // changes the expected amounts.
        foreach (var (change, lit) in steps)
        {
            change();
            ui.Step(10);
            Assert.Equal(lit, image.colorFillAmount, 4);
        }

        // Put away while lit, it comes back unlit.
        go.SetActive(false);
        // No step lies between deactivation and this read, so the amount has to be reset at once
        // and not by a fade.
        Assert.Equal(0f, image.colorFillAmount);
    }
}
