/*
 * Checks the path from raiser to screen: filling in a novelty popup raises the show event, the
 * manager opens that popup over the background, and the hide event closes everything. The nested
 * Popups class builds this chain under one root, and the tests drive it through the raiser or the
 * back key. Showing and hiding take effect within the call, while key presses and the picture
 * animation need frames stepped by the fixture.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

public sealed class PopupTests
{
    private static readonly Sprite _chest = new("chest", 2, 2, new byte[16]);
    private static readonly Sprite _gem = new("gem", 2, 2, new byte[16]);

    /// <summary>A popup manager with its three popups and the exit trigger, wired as the home screen wires them.</summary>
    private sealed class Popups
    {
        public readonly PopupRaiser raiser = DataAsset.Create<PopupRaiser>("Raiser");
        public readonly GameEvent hide;
        public readonly GameEvent exit;
        public readonly PopupManager manager;
        public readonly NoveltyPopup novelty;
        public readonly InputPopup input;
        public readonly GameObject background;

        public Popups(UiFixture f)
        {
            raiser.showPopup = DataAsset.Create<GameEvent>("Show");
            hide = DataAsset.Create<GameEvent>("Hide");
            exit = DataAsset.Create<GameEvent>("Exit");
            var root = UIElements.CreateObject("Popups", f.canvas.transform);
            // The root stays inactive until the fields and listeners are set, because components
            // woken earlier would start with references still null.
            root.SetActive(false);
            manager = root.AddComponent<PopupManager>();
            manager.popupRaiser = raiser;
            background = Child(root, "Background");
            manager.popupBackground = background;

            novelty = Child(root, "Novelty").AddComponent<NoveltyPopup>();
            novelty.newField = Child(novelty.gameObject, "New").AddComponent<Text>();
            novelty.noveltyName = Child(novelty.gameObject, "Name").AddComponent<Text>();
            novelty.noveltyAmount = Child(novelty.gameObject, "Amount").AddComponent<Text>();
            novelty.noveltyImage = Child(novelty.gameObject, "Picture").AddComponent<Image>();
            novelty.noveltySecondImage = Child(novelty.gameObject, "Second").AddComponent<Image>();
            var pop = novelty.noveltyImage.gameObject.AddComponent<TweenAnimation>();
            pop.animationType = TweenAnimation.AnimationType.Scale;
            // Without a start value the scale runs from whatever the picture has, here the 0.2 set
            // below, up to 1 in 0.4 seconds. A replay therefore depends on the 0.2 being put back
            // first.
            pop.hasStartValue = false;
            pop.endValue = Vector3.One;
            pop.duration = 0.4f;
            novelty.noveltyImage.transform.localScale = new Vector3(0.2f);
            manager.imageAnimation = pop;
            manager.noveltyPopup = novelty;

            input = Child(root, "Input").AddComponent<InputPopup>();
            input.inputPopupTitle = Child(input.gameObject, "Title").AddComponent<Text>();
            input.inputPopupText = Child(input.gameObject, "Text").AddComponent<Text>();
            input.inputPopupLeftButtonText = Child(input.gameObject, "Left").AddComponent<Text>();
            input.inputPopupRightButtonText = Child(input.gameObject, "Right").AddComponent<Text>();
            input.outputLeftEvent = DataAsset.Create<GameEventVariable>("Left");
            input.outputRightEvent = DataAsset.Create<GameEventVariable>("Right");
            manager.inputPopup = input;

            var message = Child(root, "Message").AddComponent<MessagePopup>();
            manager.messagePopup = message;

            Listen(root, raiser.showPopup, manager, m => m.OnShowPopup());
            Listen(root, hide, manager, m => m.OnHideAllPopups());
            // The trigger receives both outcomes of the exit question as events: hide for No, and
            // exit for Yes, which the ExitApp listener below turns into a quit request.
            var trigger = root.AddComponent<ExitAppTrigger>();
            trigger.infoSet = raiser;
            trigger.onAppHidePopup = hide;
            trigger.onAppExitEvent = exit;
            trigger.popupManager = manager;
            Listen(root, exit, root.AddComponent<ExitApp>(), e => e.ExitAppMethod());
            root.SetActive(true);
            // Brings the popups to the closed state the tests start from, since the children woke
            // together with the root.
            manager.OnHideAllPopups();
        }

        private static GameObject Child(GameObject parent, string name) => UIElements.CreateObject(name, parent.transform);

        private static void Listen<T>(GameObject host, GameEvent e, T target, Action<T> response) where T : class
        {
            var listener = host.AddComponent<GameEventListener>();
            listener.gameEvent = e;
            listener.response.Add(target, response);
        }
    }

    [Fact]
    public void A_novelty_without_a_second_picture_hides_the_one_left_by_the_last_and_a_zero_amount_keeps_its_plus()
    {
        using var f = new UiFixture();
        var p = new Popups(f);

        // The amount 3 becomes "+3" and the true flag turns on the New label. No frame is stepped
        // before the checks, so the popup must be filled and opened within this call.
        p.raiser.SetupNoveltyPopup(PopupManager.PopupType.Novelty, "Galleon", _chest, _gem, true, 3);
        Assert.True(p.background.activeSelf);
        Assert.True(p.novelty.gameObject.activeSelf);
        Assert.True(p.novelty.newField!.gameObject.activeSelf);
        Assert.Equal("Galleon", p.novelty.noveltyName!.text);
        Assert.Equal("+3", p.novelty.noveltyAmount!.text);
        Assert.Same(_gem, p.novelty.noveltySecondImage!.sprite);
        Assert.True(p.novelty.noveltySecondImage.gameObject.activeSelf);

        // Reuses the open popup without hiding it in between. Null must clear the second sprite
        // and switch its object off, or the gem from the first call would still show; 0 is written
        // as "+0" and not left blank.
        p.raiser.SetupNoveltyPopup(PopupManager.PopupType.Novelty, "Gold", _chest, null, false, 0);
        Assert.Equal("+0", p.novelty.noveltyAmount.text);
        Assert.Null(p.novelty.noveltySecondImage.sprite);
        Assert.False(p.novelty.noveltySecondImage.gameObject.activeSelf);
        Assert.False(p.novelty.newField.gameObject.activeSelf);
        Assert.Null(p.raiser.noveltySecondPopupSprite);
    }

    [Fact]
    public void The_second_novelty_in_a_row_restarts_the_picture_animation_from_its_beginning()
    {
        using var f = new UiFixture();
        var p = new Popups(f);
        var picture = p.novelty.noveltyImage!.transform;

        p.raiser.SetupNoveltyPopup(PopupManager.PopupType.Novelty, "Mine", _chest, null, true, 1);
        Assert.False(p.manager.firstPopup);
        // Six frames stop part way through the 0.4 second growth, so the range leaves out both the
        // start of 0.2 and the end of 1; forty more frames finish it.
        f.Step(6);
        float early = picture.localScale.X;
        Assert.InRange(early, 0.25f, 0.95f);
        f.Step(40);
        Assert.Equal(1f, picture.localScale.X, 3);

        p.raiser.SetupNoveltyPopup(PopupManager.PopupType.Novelty, "Mine", _chest, null, true, 2);
        // The picture stood at 1 and is back at 0.2 before a frame runs. The same six frames must
        // then give the same scale as the first time, which shows a full restart.
        Assert.Equal(0.2f, picture.localScale.X, 3);
        f.Step(6);
        Assert.Equal(early, picture.localScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_asks_whether_to_exit_closes_the_question_when_pressed_again_and_yes_quits(bool yes)
    {
        using var f = new UiFixture();
        var p = new Popups(f);
        using var log = Log.Capture();

        // Three presses open, close and reopen the question, leaving it open for the answer below.
        // The texts are checked on the closing round too, as hiding does not clear them.
        foreach (bool open in new[] { true, false, true })
        {
            f.input.Key(KeyCode.Escape);
            f.Step();
            Assert.Equal(open, p.background.activeSelf);
            Assert.Equal(open, p.input.gameObject.activeSelf);
            Assert.Equal("Exit The Game", p.input.inputPopupTitle!.text);
            Assert.Equal("Do you want to exit the game?", p.input.inputPopupText!.text);
            Assert.Equal("No", p.input.inputPopupLeftButtonText!.text);
            Assert.Equal("Yes", p.input.inputPopupRightButtonText!.text);
        }
        Assert.False(Application.quitRequested);

        if (yes)
            p.input.OnRightClick();
        else
            p.input.OnLeftClick();

        Assert.Equal(yes, Application.quitRequested);
        Assert.Equal(yes, log.Messages(LogLevel.Info).Contains("Quitting App..."));
        // Yes leaves the question and the background up while the quit is requested; No closes
        // both.
        Assert.Equal(yes, p.input.gameObject.activeSelf);
        Assert.Equal(yes, p.background.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_any_open_popup_without_asking()
    {
        using var f = new UiFixture();
        var p = new Popups(f);

        p.raiser.SetupNoveltyPopup(PopupManager.PopupType.Novelty, "Galleon", _chest, null, true, 1);
        // With a popup already open the key only closes, so the exit question must not appear in
        // its place.
        f.input.Key(KeyCode.Escape);
        f.Step();

        Assert.False(p.background.activeSelf);
        Assert.False(p.novelty.gameObject.activeSelf);
        Assert.False(p.input.gameObject.activeSelf);
    }
}
