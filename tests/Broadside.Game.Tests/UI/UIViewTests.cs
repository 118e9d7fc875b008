/*
 * Covers how a UIViewSet switches between views and how a single view shows and hides. Requests go
 * to the set by view identifier; it updates currentView, previousView and the identifier variable
 * at once, while the views animate over the following frames and journal the start and end of each
 * change. The tests therefore check the set's state right after a call, and the views' final state
 * and journal after stepping.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

public sealed class UIViewTests
{
    /// <summary>
    /// The string variable is returned beside the set because the set writes the current view's
    /// identifier text into it.
    /// </summary>
    private static (UIViewSet set, StringVariable current) Set()
    {
        var set = DataAsset.Create<UIViewSet>("Views");
        set.rvViewID = DataAsset.Create<StringVariable>("Current");
        return (set, set.rvViewID);
    }

    [Fact]
    public void A_switch_in_sequence_shows_the_target_after_the_others_have_hidden_and_back_returns_once()
    {
        using var f = new UiFixture();
        var (set, current) = Set();
        var home = f.View("Home", set, UiFixture.Id("Home"));
        var fleet = f.View("Fleet", set, UiFixture.Id("Fleet"));
        // Waking without startVisible leaves the view inactive, yet it is registered in the set,
        // in creation order.
        Assert.False(home.gameObject.activeSelf);
        Assert.Equal([home, fleet], set.Items);

        set.HandleEvent(UIView.UIEventCallType.OnlyShowView, home.id);
        // Input stays blocked during the 0.3 second fade and is allowed once the view is fully
        // shown.
        Assert.False(home.canvasGroup.interactable);
        f.Step(30);
        Assert.True(home.canvasGroup.interactable);
        Assert.Equal(1f, home.canvasGroup.alpha);

        f.journal.Clear();
        set.HandleEvent(UIView.UIEventCallType.HideAndShowSequence, fleet.id);
        Assert.Same(fleet, set.currentView);
        Assert.Same(home, set.previousView);
        Assert.Equal("Fleet", current.Value);
        // Nine frames in, Home is still fading out, so Fleet has to stay inactive; it may start
        // only after "Home hidden".
        f.Step(9);
        Assert.True(home.gameObject.activeSelf);
        Assert.False(fleet.gameObject.activeSelf);
        f.t.RunUntil(() => f.journal.Contains("Fleet shown"), 60);
        Assert.False(home.gameObject.activeSelf);
        Assert.Equal(["Home hide", "Home hidden", "Fleet show", "Fleet shown"], f.journal);

        f.journal.Clear();
        set.HandleEvent(UIView.UIEventCallType.BackToPrevious, fleet.id);
        Assert.Same(home, set.currentView);
        Assert.Null(set.previousView);
        Assert.Equal("Home", current.Value);
        f.Step(60);
        Assert.Equal(["Fleet hide", "Fleet hidden", "Home show", "Home shown"], f.journal);

        // Only one step of history: going back again hides the home view and leaves no current view.
        set.HandleEvent(UIView.UIEventCallType.BackToPrevious, fleet.id);
        f.Step(60);
        Assert.Null(set.currentView);
        Assert.False(home.gameObject.activeSelf);
        Assert.False(fleet.gameObject.activeSelf);
        // With no current view left, the variable still holds the last identifier.
        Assert.Equal("Home", current.Value);
    }

    [Fact]
    public void A_switch_at_once_shows_the_target_while_the_others_are_still_hiding()
    {
        using var f = new UiFixture();
        var (set, _) = Set();
        var home = f.View("Home", set, UiFixture.Id("Home"), startVisible: true);
        var army = f.View("Army", set, UiFixture.Id("Army"));

        set.HandleEvent(UIView.UIEventCallType.HideAndShowAllGroupAtOnce, army.id);
        Assert.True(army.gameObject.activeSelf);
        Assert.True(home.gameObject.activeSelf);
        f.Step(30);
        Assert.False(home.gameObject.activeSelf);
        Assert.Same(army, set.currentView);
        // Home became visible through startVisible and not through a request to the set, so there
        // was no current view to remember.
        Assert.Null(set.previousView);
    }

    [Fact]
    public void Hiding_with_only_a_show_animation_plays_it_backwards_from_its_end_and_completes_at_its_start()
    {
        using var f = new UiFixture();
        var (set, _) = Set();
        var view = f.View("Map", set, UiFixture.Id("Map"), showSeconds: 0.5f);
        view.Show();
        f.Step(40);
        f.journal.Clear();

        var hiding = view.Hide(true)!;
        // The very sequence just built runs: measuring the length must not have replaced it.
        Assert.Same(view.showAnimation!.GetSequence(), hiding);
        Assert.True(hiding.IsActive());
        Assert.True(hiding.IsBackwards());
        // Hiding starts from 0.5, the end of the show animation, and runs towards 0, where the
        // view is deactivated and "Map hidden" is raised.
        Assert.Equal(0.5f, hiding.Elapsed(), 3);

        f.Step(15);
        Assert.InRange(view.canvasGroup.alpha, 0.3f, 0.95f);
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal(["Map hide"], f.journal);

        f.Step(30);
        Assert.Equal(0f, view.canvasGroup.alpha);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(["Map hide", "Map hidden"], f.journal);
    }

    [Fact]
    public void Showing_a_view_while_its_own_hide_animation_runs_keeps_it_shown()
    {
        using var f = new UiFixture();
        var (set, _) = Set();
        var view = f.View("Port", set, UiFixture.Id("Port"), showSeconds: 0f);
        // No start value is given, so the fade begins from the alpha the view has when the hide
        // starts.
        var fadeOut = view.gameObject.AddComponent<TweenAnimation>();
        fadeOut.animationType = TweenAnimation.AnimationType.Fade;
        fadeOut.endValue = System.Numerics.Vector3.Zero;
        fadeOut.duration = 0.3f;
        view.hideAnimation = view.gameObject.AddComponent<TweenSequence>();
        view.hideAnimation.tweenAnimations.Add(fadeOut);
        view.Show();

        view.Hide(true);
        f.Step(5);
        // Five frames are well inside the 0.3 second fade. The 40 that follow would have finished
        // it, so a hide left running would deactivate the view and journal "Port hidden".
        view.Show();
        f.Step(40);
        Assert.True(view.gameObject.activeSelf);
        Assert.DoesNotContain("Port hidden", f.journal);
    }

    [Fact]
    public void The_later_of_two_views_sharing_an_identifier_is_the_target_and_an_unknown_identifier_only_warns()
    {
        using var f = new UiFixture();
        var (set, current) = Set();
        var shared = UiFixture.Id("Shop");
        var older = f.View("Old Shop", set, shared, showSeconds: 0f);
        var newer = f.View("New Shop", set, shared, showSeconds: 0f);

        set.HandleEvent(UIView.UIEventCallType.OnlyShowView, shared);
        Assert.True(newer.gameObject.activeSelf);
        Assert.False(older.gameObject.activeSelf);
        Assert.Same(newer, set.currentView);

        using var log = Log.Capture();
        // This is a new asset with the same text "Shop", and it is still unknown: views are
        // matched by the asset itself, not by its value. A null identifier gets the same warning,
        // and neither call changes the current view.
        set.HandleEvent(UIView.UIEventCallType.OnlyHideView, UiFixture.Id("Shop"));
        set.HandleEvent(UIView.UIEventCallType.BackToPrevious, null);
        Assert.Equal(["Trying access to non exist view", "Trying access to non exist view"], log.Warnings);
        Assert.True(newer.gameObject.activeSelf);
        Assert.Same(newer, set.currentView);
        Assert.Equal("Shop", current.Value);
    }

    [Fact]
    public void A_destroyed_view_leaves_its_set_and_is_no_longer_current()
    {
        using var f = new UiFixture();
        var (set, _) = Set();
        var view = f.View("Chest", set, UiFixture.Id("Chest"), showSeconds: 0f);
        set.HandleEvent(UIView.UIEventCallType.OnlyShowView, view.id);

        EngineObject.Destroy(view.gameObject);
        // The frame lets the destruction finish before the set is checked.
        f.Step();
        Assert.Empty(set.Items);
        Assert.Null(set.currentView);
    }
}
