/*
 * Runs the main scene with scripted input and silent audio, and checks how the home screen leads
 * to its views and how it fits different windows. The nested Game class sets the window size, adds
 * the systems, starts the scenes and waits for the main one; its helpers find objects by name and
 * tap buttons. Tests step the host after each input, often by many frames, because switches
 * between views are animated. Screen size and content are static, so disposing a Game resets both.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Scenes;
using Screen = Broadside.Engine.Rendering.Screen;

namespace Broadside.Game.UI;

public sealed class HomeScreenTests
{
    private static readonly string[] _places = ["Fleet", "Adventure", "Army", "Profile"];

    private sealed class Game : IDisposable
    {
        public readonly TestHost t = new();
        public readonly ScriptedInput input = new();

        public Game(int width, int height)
        {
            // Set before the scenes start, so that the screen is laid out for this size from the
            // beginning.
            Screen.width = width;
            Screen.height = height;
            t.host.AddSystem(new InputSystem(input));
            t.host.AddSystem(new UISystem());
            t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
            GameContent.Unload();
            GameScenes.Start();
            // Loading the scene takes a varying number of frames, so this waits for its name, up
            // to 2000 frames.
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);
            t.Step(40);
        }

        public UIView View(string place) => Find<UIView>(place + " View");

        /// <summary>
        /// Inactive objects are included because hidden views and the closed popup are looked up
        /// too. Single throws unless exactly one object of that type has the name.
        /// </summary>
        public T Find<T>(string name) where T : Component
            => EngineObject.FindObjectsOfType<T>(includeInactive: true).Single(c => c.gameObject.name == name);

        public void Tap(string name)
        {
            var point = UiFixture.ScreenPoint(Find<UIButton>(name).Rect());
            // Press and release fall in separate frames, so the UI sees both halves of the tap.
            input.Press(point);
            t.Step();
            input.Release(point);
            // A switch plays the hide, then the show; the new view takes input once its show is over.
            t.Step(60);
        }

        /// <summary>
        /// The host goes first, while its content is still loaded; the size then returns to 1280 by
        /// 720 for later tests.
        /// </summary>
        public void Dispose()
        {
            t.Dispose();
            GameContent.Unload();
            Resources.Clear();
            Screen.width = 1280;
            Screen.height = 720;
        }
    }

    [Fact]
    public void The_main_scene_opens_on_the_home_screen_whose_buttons_lead_to_their_views_and_back_and_escape_offers_to_quit()
    {
        using var game = new Game(1280, 720);
        var home = game.View("Home");
        Assert.True(home.gameObject.activeSelf);
        Assert.Equal("Broadside", game.Find<Text>("Title").text);
        Assert.Equal("Captain Munchet", game.Find<Text>("Player Name").text);
        Assert.Equal("Level 1", game.Find<Text>("Player Level").text);
        Assert.Equal("100", game.Find<Text>("Gold Amount").text);

        // The purse follows the profile, counting up to a new amount.
        GameContent.catalogue!.Get<Persistence.PlayerData>("PlayerData").gold = 1250;
        game.t.Step();
        // One frame after the change the amount must still be on its way; within 60 more it must
        // have arrived.
        Assert.NotEqual("1250", game.Find<Text>("Gold Amount").text);
        game.t.Step(60);
        Assert.Equal("1250", game.Find<Text>("Gold Amount").text);

        var views = GameContent.catalogue.Get<UIViewSet>(HomeScreen.ViewSetName);
        var popup = game.Find<InputPopup>("Input Popup");
        // Fleet and Army (0 and 2) go back by the button, Adventure and Profile (1 and 3) by
        // Escape.
        for (int i = 0; i < _places.Length; i++)
        {
            string place = _places[i];
            var button = game.Find<UIButton>(place + " Button");
            // Looked up below its own button, because the buttons share the name Label and a
            // search by that name would find several.
            Assert.Equal(place, button.transform.Find("Label")!.gameObject.RequireComponent<Text>().text);
            game.Tap(place + " Button");
            Assert.True(game.View(place).gameObject.activeSelf, place);
            Assert.False(home.gameObject.activeSelf, place);
            Assert.Equal(place, views.rvViewID!.Value);

            // Half the way back by the button, half by the back key, which leaves the view without asking.
            if (i % 2 == 0)
                game.input.Click(UiFixture.ScreenPoint(game.View(place).transform.Find("Back Button")!.gameObject.Rect()));
            else
                game.input.Key(KeyCode.Escape);
            game.t.Step(60);
            Assert.False(game.View(place).gameObject.activeSelf, place);
            Assert.True(home.gameObject.activeSelf, place);
            Assert.Equal("Home", views.rvViewID.Value);
            Assert.False(popup.gameObject.activeSelf, place);
        }

        // A key pressed while a switch is under way is not a second switch over the first.
        game.input.Click(UiFixture.ScreenPoint(game.Find<UIButton>("Fleet Button").Rect()));
        // Two frames are enough to start the switch but not to finish it.
        game.t.Step(2);
        game.input.Key(KeyCode.Escape);
        game.t.Step(60);
        // The early Escape was dropped, not saved up: Fleet is still open after the switch has had
        // time to end.
        Assert.True(game.View("Fleet").gameObject.activeSelf);
        Assert.False(home.gameObject.activeSelf);
        game.input.Key(KeyCode.Escape);
        game.t.Step(60);
        Assert.True(home.gameObject.activeSelf);
        Assert.False(game.View("Fleet").gameObject.activeSelf);

        // At home the key asks, and asked it closes the question.
        game.input.Key(KeyCode.Escape);
        game.t.Step();
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal("Do you want to exit the game?", popup.inputPopupText!.text);
        game.input.Key(KeyCode.Escape);
        game.t.Step();
        Assert.False(popup.gameObject.activeSelf);
        game.input.Key(KeyCode.Escape);
        game.t.Step();
        // The question has just been opened again. The left button declines it, which must close
        // the popup without asking for a quit.
        game.Tap("Left Button");
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(home.gameObject.activeSelf);
        Assert.False(Application.quitRequested);

        // A watched battle hides home; there the key asks too.
        game.Find<BattleWatcher>(BattleWatcher.ObjectName).Watch(1);
        game.t.Step(30);
        Assert.False(home.gameObject.activeSelf);
        game.input.Key(KeyCode.Escape);
        game.t.Step();
        Assert.True(popup.gameObject.activeSelf);
        // Located after the popup has opened, since its place on screen is needed for the click.
        var yes = UiFixture.ScreenPoint(game.Find<UIButton>("Right Button").Rect());
        game.input.Click(yes);
        game.t.Step();
        Assert.True(Application.quitRequested);
        // The request is acted on within the same frame: one step after the click the host has
        // already quit.
        Assert.True(game.t.host.hasQuit);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1200)]
    public void The_home_screen_fits_the_window_without_overlaps(int width, int height)
    {
        using var game = new Game(width, height);
        var screen = new Rect(0f, 0f, width, height);
        string[] pieces = ["Player Plate", "Purse", "Title", "Motto", .. _places.Select(p => p + " Button")];
        var rects = pieces.Select(n => (n, r: GenericComputations.GetWorldRect(game.Find<RectTransform>(n)))).ToList();
        // Added last on purpose: in the pair loop below the bar can then be the second of a pair
        // but not the first.
        rects.Add(("Top Bar", GenericComputations.GetWorldRect(game.Find<RectTransform>("Top Bar"))));

        foreach (var (n, r) in rects)
            Assert.True(Inside(screen, r), $"{n} {r} leaves the {width}x{height} window");
        // Starting j after i compares each pair once and no piece with itself: nine rectangles
        // give 36 pairs.
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                // The plate and the purse lie inside the top bar, so these two overlaps are
                // expected. The word or joins the two names within the pattern, so both still
                // require the bar as the second piece.
                bool nested = rects[j].n == "Top Bar" && rects[i].n is "Player Plate" or "Purse";
                if (!nested)
                    Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].n} overlaps {rects[j].n} at {width}x{height}");
            }
        }

        // The labels sit on one line inside their rectangles (canvas units, so the same at every window size).
        var lines = new List<TextLine>();
        string[] labels = ["Title", "Motto", "Player Name", "Player Level", "Gold Amount", "Diamonds Amount", "Label"];
        // Inactive texts are left out here, so labels inside hidden views are not measured.
        foreach (var text in EngineObject.FindObjectsOfType<Text>().Where(x => labels.Contains(x.gameObject.name)))
        {
            // Measured at the fitted size, the one the text shrinks to, so a failure means that
            // even fitting was not enough.
            text.GetLines(text.GetFittedFontSize(), lines);
            Assert.True(lines.Count == 1 && lines[0].width <= text.rectTransform.rect.width,
                $"{text.gameObject.name} \"{text.text}\" does not fit its {text.rectTransform.rect.width} units");
        }
    }

    /// <summary>
    /// Half a pixel of slack on every side absorbs rounding: in a 1280 wide window an inner right
    /// edge of 1280.4 passes and 1280.6 fails.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner)
        => inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;
}
