/*
 * Starts the game's main scene headless and follows a BattleWatcher from home through the fight
 * and the result and back again. Each test builds a TestHost, adds the systems it needs, calls
 * GameScenes.Start and then moves time on only through Step and RunUntil. Where a length is not
 * fixed, the test waits on the scene name or the watcher's phase, with a limit so that a stuck run
 * ends. Content, resources and the time scale are static, so the finally blocks put them back even
 * after a failed assertion.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Combat;
using Broadside.Game.Content;
using Broadside.Game.Progression;

namespace Broadside.Game.Scenes;

public class BattleWatcherTests
{
    [Fact]
    public void Watching_stage_one_hides_home_fights_shows_the_result_then_clears_the_sea_and_brings_home_back()
    {
        using var t = new TestHost();
        // A fresh pointer every frame, so that no press of an earlier host reaches the screens.
        t.host.AddSystem(new Engine.Input.InputSystem(new Engine.Input.ScriptedInput()));
        t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        // Static content may still hold assets changed by another test, so it is dropped before
        // the scenes load their own.
        GameContent.Unload();
        try
        {
            GameScenes.Start();
            // The loader comes first, so the main scene is awaited by name; the 30 steps after it
            // let the scene settle before its objects are looked up.
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);
            t.Step(30);
            var watcher = EngineObject.FindObjectOfType<BattleWatcher>()!;
            var camera = Camera.main!;
            // Taken before Watch moves the camera. Vectors and floats are copied into the tuple,
            // so the pose stays as it was for the comparison at the end.
            var homePose = (camera.transform.position, camera.transform.forward, camera.fieldOfView);
            var home = watcher.views!.Items.First(v => v.id == watcher.homeViewId);
            Assert.True(home.gameObject.activeInHierarchy, "home is up before the battle");

            watcher.Watch(1);
            t.Step(2);
            Assert.Equal(BattleWatcher.Phase.Fighting, watcher.phase);
            var battle = watcher.battle!;
            // ToList copies both fleets at the start of the fight, so units that leave the fleets
            // later are still checked when the sea must be clear.
            var units = battle.playerLoader.team!.allyFleet!.Items.Concat(battle.enemyLoader.team!.allyFleet!.Items).ToList();
            Assert.NotEmpty(battle.playerLoader.team.allyFleet.Items);
            Assert.NotEmpty(battle.enemyLoader.team.allyFleet.Items);
            // Home does not have to vanish in the first frames of the fight, so its hiding is
            // awaited and not asserted at once.
            t.RunUntil(() => !home.gameObject.activeInHierarchy, 90);
            Assert.True(Vector3.Distance(camera.transform.position, BattleWatcher.BattleCameraPosition) < 20f, $"battle camera at {camera.transform.position}");

            // The widgets of the fighting units are drawn: their world canvases are in the draw list.
            UIDrawList.Build();
            // One canvas can add several items to the draw list, hence Distinct. Half the units is
            // enough, by integer division: 9 units ask for 4 canvases.
            var widgetCanvases = UIDrawList.items.Where(i => i.canvas.renderMode == RenderMode.WorldSpace).Select(i => i.canvas).Distinct().Count();
            Assert.True(widgetCanvases >= units.Count / 2, $"{widgetCanvases} widget canvases drawn for {units.Count} units");

            var profile = GameContent.catalogue!.Get<Persistence.PlayerData>("PlayerData");
            // Read while the fight still runs, because the win pays into this same profile and the
            // later check needs the amount from before.
            int gold = profile.gold;
            t.RunUntil(() => watcher.phase == BattleWatcher.Phase.ShowingResult, 30 * 600);
            var screen = watcher.resultScreen!;
            Assert.True(screen.isShowing);
            Assert.False(watcher.resultPanel!.activeInHierarchy, "the result screen stands in for the plain banner");
            // The new game's fleet wins the first stage, on the player's own profile: it is paid and moves on.
            Assert.Equal("Victory!", screen.title!.text);
            Assert.Equal(1, profile.adventureIndex);
            Assert.True(profile.gold > gold);
            // The result stays up for a while before the chest comes, and home only after the chest.
            t.Step(60);
            Assert.Equal(BattleWatcher.Phase.ShowingResult, watcher.phase);
            t.RunUntil(() => screen.rewards!.rewardScreen!.activeInHierarchy, 300);
            // One press need not be enough to empty the chest, so presses repeat with 45 steps
            // between them until the screen closes. The limit of 20 ends the loop if it never
            // does, and the wait for Idle then fails.
            for (int press = 0; press < 20 && screen.isShowing; press++)
            {
                screen.rewards!.FilterChestClick();
                t.Step(45);
            }
            var stage = GameContent.catalogue.Get<Progression.StageSet>("Stages").Items[0];
            // The sequences are compared item by item, so the chest must show the stage's whole
            // reward in its order, with nothing added.
            Assert.Equal(stage.baseReward, screen.rewards!.revealed);

            t.RunUntil(() => watcher.phase == BattleWatcher.Phase.Idle, 30 * 5);
            t.Step(30);
            Assert.False(watcher.resultPanel.activeInHierarchy);
            // A unit passes if it was destroyed or if it is merely inactive. IsAlive comes first,
            // so activeInHierarchy is not asked of a destroyed unit here.
            Assert.All(units, u => Assert.False(EngineObject.IsAlive(u) && u.activeInHierarchy, $"{u.name} is still on the sea"));
            Assert.Empty(EngineObject.FindObjectsOfType<CombatManager>());
            Assert.True(home.gameObject.activeInHierarchy, "home is back");
            Assert.True(Vector3.Distance(camera.transform.position, homePose.position) < 0.01f, $"camera back home, at {camera.transform.position}");
            // For unit vectors, a dot product above 0.9999 means the two directions lie less than
            // about one degree apart.
            Assert.True(Vector3.Dot(camera.transform.forward, homePose.forward) > 0.9999f, $"camera looks ahead again, {camera.transform.forward}");
            Assert.Equal(homePose.fieldOfView, camera.fieldOfView);
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }

    [Fact]
    public void Watching_an_army_with_nothing_placed_shows_the_defeat_at_once_without_stepping_inside_a_frame()
    {
        using var t = new TestHost();
        t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        GameContent.Unload();
        try
        {
            // With watchStage set, the watcher starts the battle by itself, so this test has no
            // call to Watch.
            GameScenes.Start(new GameStartOptions { watchStage = 1 });
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);
            var army = GameContent.catalogue!.Get<Persistence.Army>("PlayerArmy");
            // The sets stay in the army and lose only their units. This has to happen before the
            // watcher takes the requested stage, or the battle would start with a fleet.
            foreach (var set in army.unitSets)
                set.units.Clear();
            var watcher = EngineObject.FindObjectOfType<BattleWatcher>()!;

            // The requested stage is taken once home is up; the battle is over as soon as it starts.
            t.RunUntil(() => watcher.phase == BattleWatcher.Phase.ShowingResult, 120);
            var screen = watcher.resultScreen!;
            Assert.Equal("Defeat", screen.title!.text);
            Assert.True(screen.banner!.tip!.activeSelf, "a defeat shows a tip");
            // The tip may be any entry of the list, so the test checks that it belongs there and
            // not which one it is.
            Assert.Contains(screen.banner.tipText!.text, screen.banner.tipTexts!.Items);
            // The request is used up once taken, so the same stage is not started again after the
            // result.
            Assert.Null(watcher.requestedStage);
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }

    [Fact]
    public void The_exit_question_holds_a_watched_battle_and_no_lets_it_go_on_at_its_speed()
    {
        using var t = new TestHost();
        var input = new Engine.Input.ScriptedInput();
        t.host.AddSystem(new Engine.Input.InputSystem(input));
        t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        GameContent.Unload();
        try
        {
            GameScenes.Start(new GameStartOptions { watchStage = 1 });
            t.RunUntil(() => SceneManager.activeScene?.name == GameScenes.MainSceneName, 2000);
            var watcher = EngineObject.FindObjectOfType<BattleWatcher>()!;
            t.RunUntil(() => watcher.phase == BattleWatcher.Phase.Fighting, 120);
            t.Step(60);
            // F sets the speed to 2. Pausing from there shows that letting go restores the former
            // speed; from speed 1, a plain reset to 1 would look the same.
            input.Key(Engine.Input.KeyCode.F);
            t.Step(1);
            Assert.Equal(2f, Time.timeScale);
            var clock = watcher.battle!.manager.gameTime!;

            input.Key(Engine.Input.KeyCode.Escape);
            t.Step(2);
            // Read two steps after the key, once the hold has taken effect. The next 90 steps must
            // leave the clock at exactly this value, which a merely slowed battle would not.
            float held = clock.Value;
            t.Step(90);
            Assert.True(watcher.pause!.isPaused);
            Assert.Equal(held, clock.Value);

            // "No" is the popup's left button.
            EngineObject.FindObjectOfType<UI.InputPopup>()!.OnLeftClick();
            t.Step(30);
            Assert.False(watcher.pause.isPaused);
            Assert.Equal(2f, Time.timeScale);
            // The clock must gain more than 0.9 over these 30 steps, so a battle that moves for a
            // frame or two and stops again would fail.
            Assert.True(clock.Value > held + 0.9f, $"the battle goes on: {held} then {clock.Value}");

            // Space holds it as well, and again lets it go.
            input.Key(Engine.Input.KeyCode.Space);
            t.Step(2);
            float paused = clock.Value;
            t.Step(30);
            // Holds must equal Player alone, so a hold left behind by the exit question would fail
            // here even though the clock stands still.
            Assert.Equal((BattlePause.Hold.Player, paused), (watcher.pause.holds, clock.Value));
            input.Key(Engine.Input.KeyCode.Space);
            t.Step(30);
            Assert.True(clock.Value > paused + 0.9f, $"the battle goes on after the second Space: {paused} then {clock.Value}");
        }
        finally
        {
            // The time scale is static and stands at 2 after the F key, so without this line later
            // tests would run at double speed.
            Time.timeScale = 1f;
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
