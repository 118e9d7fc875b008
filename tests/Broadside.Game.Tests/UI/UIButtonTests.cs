/*
 * Exercises UIButton alone and inside a UIButtonGroup, using scripted pointer input and a journal
 * of which animation or click ran in which order. Row builds a group whose buttons report each
 * state change, and Tap performs a full press and release on one of them. Animation marks are
 * written when their sequence starts playing, so the tests step a frame before reading the
 * journal.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

public sealed class UIButtonTests
{
    /// <summary>A row of tab buttons whose every animation writes "state:name" to the journal.</summary>
    private static (UIButtonGroup group, UIButton[] buttons) Row(UiFixture f, params string[] names)
    {
        var row = UIElements.CreateObject("Tabs", f.canvas.transform);
        row.SetActive(false);
        row.AddComponent<CanvasGroup>();
        var group = row.AddComponent<UIButtonGroup>();
        group.buttonClicked = DataAsset.Create<GameObjectVariable>("Tab Clicked");
        var buttons = new UIButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var go = UIElements.CreateObject(names[i], row.transform);
            // Centres 400 apart with a width of 300 leave gaps of 100, so a tap at one centre
            // cannot hit a neighbour.
            go.Rect().anchoredPosition = new Vector2(-600f + 400f * i, 0f);
            go.Rect().sizeDelta = new Vector2(300f, 120f);
            go.AddComponent<Image>();
            var b = go.AddComponent<UIButton>();
            b.ClickDown = f.Marker(go, "down:" + names[i]);
            b.ClickCommit = f.Marker(go, "commit:" + names[i]);
            b.SelectedTween = f.Marker(go, "selected:" + names[i]);
            b.UnselectedTween = f.Marker(go, "unselected:" + names[i]);
            b.EnabledTween = f.Marker(go, "enabled:" + names[i]);
            b.DisabledTween = f.Marker(go, "disabled:" + names[i]);
            b.buttonParameter = group.buttonClicked;
            // The copy is needed because the lambda runs after the loop, when i equals
            // names.Length and names[i] would be out of range.
            string name = names[i];
            b.OnClick.Add(() => f.journal.Add("click:" + name));
            // Added after the journal entry, so a click is recorded before the group reacts to it
            // by changing the selection.
            b.OnClick.Add(group, g => g.OnButtonClicked());
            buttons[i] = b;
            group.buttons.Add(b);
        }
        // Set while the row is still inactive, so the group already knows its first button when it
        // wakes.
        group.firstSelected = buttons[0];
        row.SetActive(true);
        return (group, buttons);
    }

    [Fact]
    public void A_selected_group_button_ignores_presses_and_selecting_another_unselects_it()
    {
        using var f = new UiFixture();
        var (group, b) = Row(f, "Fleet", "Spells");
        f.Step();
        // The group starts on its first button, through that button's own callbacks.
        Assert.True(b[0].selected);
        Assert.Equal(["click:Fleet", "selected:Fleet", "unselected:Spells"], f.journal);

        f.journal.Clear();
        Tap(f, b[0]);
        Assert.Empty(f.journal);
        Assert.False(b[0].clickDown);

        Tap(f, b[1]);
        // The press comes first, then the click and its commit look. The selection marks follow in
        // button order, so Fleet's mark precedes that of Spells here and also after the tap on
        // Fleet below.
        Assert.Equal(["down:Spells", "click:Spells", "commit:Spells", "unselected:Fleet", "selected:Spells"], f.journal);
        Assert.False(b[0].selected);
        Assert.True(b[1].selected);
        Assert.Same(b[1].gameObject, group.buttonClicked!.Value);

        f.journal.Clear();
        Tap(f, b[0]);
        Assert.Equal(["down:Fleet", "click:Fleet", "commit:Fleet", "selected:Fleet", "unselected:Spells"], f.journal);
    }

    private static void Tap(UiFixture f, UIButton button)
    {
        // Press and release each get their own frame, so the button sees them as two separate
        // input states.
        f.input.Press(UiFixture.ScreenPoint(button.Rect()));
        f.Step();
        f.input.Release(UiFixture.ScreenPoint(button.Rect()));
        f.Step();
    }

    [Fact]
    public void Disabling_the_group_and_enabling_it_again_replays_the_looks_of_the_buttons_not_locked_on_their_own()
    {
        using var f = new UiFixture();
        var (group, b) = Row(f, "Fleet", "Army", "Shop");
        f.Step();
        // Shop gets its own lock before the group is disabled, and the journal is cleared of
        // whatever that played. Shop is then missing from both later lists and stays locked at the
        // end.
        group.LockIndexButton(2, true);
        f.Step();
        f.journal.Clear();

        group.SetInteractable(false);
        f.Step();
        Assert.Equal(["disabled:Fleet", "disabled:Army"], f.journal);
        f.Click(b[1].Rect());
        Assert.Equal(2, f.journal.Count);

        f.journal.Clear();
        // Disabling a group that is already disabled adds no marks, so only the enabling shows up.
        group.SetInteractable(false);
        group.SetInteractable(true);
        f.Step();
        Assert.Equal(["enabled:Fleet", "enabled:Army"], f.journal);
        Assert.True(group.canvasGroup.interactable);
        Assert.True(b[1].IsInteractable());
        Assert.False(b[2].IsInteractable());
    }

    [Fact]
    public void A_press_dragged_off_the_button_cancels_by_playing_the_press_backwards_and_does_not_click()
    {
        using var f = new UiFixture();
        var go = UIElements.CreateObject("Sail", f.canvas.transform);
        go.Rect().sizeDelta = new Vector2(300f, 120f);
        go.AddComponent<Image>();
        var button = go.AddComponent<UIButton>();
        var sink = go.AddComponent<TweenAnimation>();
        sink.animationType = TweenAnimation.AnimationType.Scale;
        sink.hasStartValue = true;
        sink.startValue = Vector3.One;
        sink.endValue = new Vector3(0.9f);
        sink.duration = 0.1f;
        button.ClickDown = go.AddComponent<TweenSequence>();
        button.ClickDown.tweenAnimations.Add(sink);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        f.input.Press(UiFixture.ScreenPoint(go.Rect()));
        f.Step(10);
        Assert.True(button.clickDown);
        Assert.Equal(0.9f, go.transform.localScale.X, 3);

        // Leaving the button with the press still held is enough to run the animation back from
        // 0.9 to 1; the release outside must then not count as a click.
        f.input.MoveTo(new Vector2(5f, 5f));
        f.Step(10);
        Assert.Equal(1f, go.transform.localScale.X, 3);
        f.input.Release(new Vector2(5f, 5f));
        f.Step();
        Assert.False(button.clickDown);
        Assert.Equal(0, clicks);

        // A press cut off by the panel closing is forgotten; passing over the button later is not a press.
        f.input.Press(UiFixture.ScreenPoint(go.Rect()));
        f.Step();
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(button.clickDown);
    }
}
