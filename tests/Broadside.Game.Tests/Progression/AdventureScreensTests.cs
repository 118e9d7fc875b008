/*
 * Drives the adventure screens the way a player would: it builds them from the loaded catalogue,
 * calls the handlers behind the buttons, steps frames and reads the resulting texts, flags and
 * variables. Each test gets a new host and newly loaded content, because the profile, the
 * acquisitions and the shared variables are assets that the tests change. A battle result passes
 * first through the banner and then, if items were acquired, through the chest. The generator and
 * the top bar are wired by hand on an inactive object that is switched on once its fields are set.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Scenes;
using Broadside.Game.Scenes.Kit;

namespace Broadside.Game.Progression;

/// <summary>The map, the result banner, the chest and the harbour's generator, built as the main scene builds them.</summary>
public sealed class AdventureScreensTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AssetCatalogue _catalogue;

    public AdventureScreensTests()
    {
        // A fresh pointer every frame: presses left over from an earlier host would close a defeat's banner.
        _host.host.AddSystem(new Engine.Input.InputSystem(new Engine.Input.ScriptedInput()));
        // Content left loaded by another test would carry that test's changes to the profile and
        // variables, so it is dropped before loading.
        GameContent.Unload();
        _catalogue = GameContent.LoadNow();
    }

    public void Dispose()
    {
        GameContent.Unload();
        _host.Dispose();
    }

    private MapController OpenMap(int adventureIndex)
    {
        // adventureIndex is zero-based and equals the number of stages won. It is set before the
        // view is built and shown, since the map opens at the section and point it gives.
        _catalogue.Get<PlayerData>("PlayerData").adventureIndex = adventureIndex;
        var canvas = Canvas.CreateScreenCanvas("Test Canvas");
        var view = AdventureScreen.Build(canvas.transform, new ScreenKit(_catalogue), out _);
        view.Show();
        _host.Step(2);
        return view.GetComponentInChildren<MapController>()!;
    }

    /// <summary>
    /// A point counts as won on screen only when both its frame and its content are in full colour;
    /// one still grey is enough to leave it out.
    /// </summary>
    private static int[] Completed(MapController map)
        => map.selectedSection!.adventurePoints.Where(p => p.image!.greyscale == 0f && p.content!.greyscale == 0f).Select(p => p.index).ToArray();

    /// <summary>
    /// Points count from 1 and sections from 0, ten points to a section: index 10 opens section 1
    /// at point 11 with none of its points won, index 39 opens section 3 at point 40 with 31 to 39
    /// won.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "The Home Coast: Section 1/4", "1/10")]
    [InlineData(10, 1, 11, "The Shark Straits: Section 2/4", "11/20")]
    [InlineData(39, 3, 40, "The Black Deep: Section 4/4", "40/40")]
    public void The_map_opens_the_section_of_the_current_stage_with_its_point_selected(int index, int section, int point, string label, string number)
    {
        var map = OpenMap(index);

        Assert.Equal(section, map.selectedSectionInt!.Value);
        Assert.Equal(point, map.selectedAdventure!.index);
        Assert.Equal(label, map.sectionText!.text);
        Assert.Equal(number, map.numberText!.text);
        Assert.Equal(map.selectedAdventure.stage!.description, map.descriptionText!.text);
        Assert.Same(map.selectedAdventure.transform, map.mapPointer!.transform.parent);
        Assert.True(map.mapPointer.gameObject.activeSelf);
        // Every point before the current one is marked won; the current one and those after it are not.
        Assert.Equal(Enumerable.Range(section * 10 + 1, index - section * 10).ToArray(), map.selectedSection!.adventurePoints.Where(p => map.battlesCompleted!.Value >= p.index).Select(p => p.index).ToArray());
    }

    [Fact]
    public void Only_won_points_and_the_current_one_can_be_selected_and_sections_change_on_request()
    {
        // Twelve stages are won and 13 is current. The section holds points 11 to 20, so points[4]
        // is 15 and points[5] is 16, both still locked, and selecting them changes nothing.
        var map = OpenMap(12);
        var points = map.selectedSection!.adventurePoints;

        points[4].SelectAdventurePoint();
        Assert.Equal(13, map.selectedAdventure!.index);
        points[5].SelectAdventurePoint();
        Assert.Equal(13, map.selectedAdventure.index);
        Assert.Equal(13, map.selectedAdventureIndex!.Value);
        // Stepping forward only leaves a won point.
        map.AdvancePoint();
        Assert.Equal(13, map.selectedAdventure.index);
        // Point 11 is won, so one step forward from it reaches 12.
        points[0].SelectAdventurePoint();
        map.AdvancePoint();
        Assert.Equal(12, map.selectedAdventure.index);
        // The first step goes from 12 to 11, the section's first point; the second has nowhere to
        // go within the section and stays.
        map.GoBackPoint();
        map.GoBackPoint();
        Assert.Equal(11, map.selectedAdventure.index);

        map.GoBackSection();
        _host.Step(2);
        Assert.Equal(0, map.selectedSectionInt!.Value);
        // Going back a section selects its last point, which is won like the nine before it.
        Assert.Equal(10, map.selectedAdventure!.index);
        Assert.Equal(Enumerable.Range(1, 10).ToArray(), Completed(map));
        // Already in the first section, so a further step back is held at 0.
        map.GoBackSection();
        _host.Step(2);
        Assert.Equal(0, map.selectedSectionInt.Value);
        map.AdvanceSection();
        map.AdvanceSection();
        _host.Step(2);
        // A section ahead of the player selects nothing and shows every point as still to win.
        Assert.Equal(2, map.selectedSectionInt.Value);
        Assert.Null(map.selectedAdventure);
        Assert.Empty(Completed(map));
    }

    private CombatResultScreen Result() => CombatResultScreen.Build(_catalogue);

    /// <summary>
    /// A gameResult of 1 is a win, 0 a draw and -1 a defeat for the player.
    /// </summary>
    private static StageBattleResult Ended(int result, bool timedOut = false) => new() { stage = 1, gameResult = result, timedOut = timedOut };

    /// <summary>
    /// The third row shows that a timeout outranks the result: even a 1 reads as a draw.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Victory!", false)]
    [InlineData(0, false, "Draw", false)]
    [InlineData(1, true, "Draw", false)]
    [InlineData(-1, false, "Defeat", true)]
    public void The_banner_shows_the_result_and_a_tip_only_after_a_defeat_which_waits_for_a_press(int result, bool timedOut, string words, bool defeat)
    {
        var screen = Result();
        screen.Show(Ended(result, timedOut));

        Assert.Equal(words, screen.title!.text);
        Assert.True(screen.banner!.resultImage!.gameObject.activeSelf);
        Assert.Equal(defeat, screen.banner.tip!.activeSelf);
        // shownTip stays negative while no tip has been picked.
        Assert.Equal(defeat, screen.banner.shownTip >= 0);
        // Past its time a victory or a draw closes by itself; a defeat stays until pressed.
        _host.Step((int)(CombatResultScreen.BannerSeconds * 60f) + 10);
        // Nothing was acquired here, so no chest holds the screen open and it closes together with
        // the banner.
        Assert.Equal(defeat, screen.banner.isOpen);
        Assert.Equal(defeat, screen.isShowing);
    }

    /// <summary>
    /// A roll below 20 gives tip 0 outright. From 20 on the fleet is looked at first: not optimal
    /// gives tip 1, even with no spells thrown. An optimal fleet with no spells gives tip 2, and
    /// with spells tip 0 again.
    /// </summary>
    [Theory]
    [InlineData(19, false, 0, 0)]
    [InlineData(20, false, 0, 1)]
    [InlineData(20, true, 0, 2)]
    [InlineData(99, true, 3, 0)]
    public void The_tip_depends_on_the_roll_the_fleet_and_the_spells(int roll, bool optimal, int spells, int tip)
    {
        var banner = Result().banner!;
        banner.optimalFleet!.Value = optimal;
        banner.spellsThrowed!.Value = spells;

        // The roll is passed in, so the choice does not depend on chance.
        banner.ShowTip(roll);

        Assert.Equal(tip, banner.shownTip);
        Assert.Equal(banner.tipTexts!.Items[tip], banner.tipText!.text);
        Assert.Equal(2, banner.tip!.transform.childCount);
    }

    [Fact]
    public void The_chest_opens_on_a_press_reveals_one_item_a_press_finishing_a_pop_in_first_and_closes_after_the_last()
    {
        var screen = Result();
        var acquisitions = _catalogue.Get<PlayerAcquisitions>("PlayerAcquisitions");
        var first = new AcquiredItem { type = acquisitions.gold, amount = 40 };
        var second = new AcquiredItem { type = acquisitions.playerXP, amount = 7 };
        acquisitions.AcquireItem(first);
        acquisitions.AcquireItem(second);
        var rewards = screen.rewards!;
        // Items are kept in the order they were acquired, and the chest reveals them in that
        // order.
        Assert.Equal([first, second], rewards.acquiredItems);

        screen.Show(Ended(1));
        // 200 frames let the victory banner run out by itself, after which the reward screen takes
        // over.
        _host.Step(200);
        Assert.True(rewards.rewardScreen!.activeSelf);
        var chest = rewards.chestVariable!.Value!.GetComponent<Chest>()!;
        Assert.Equal(Chest.ChestStates.Idle, chest.chestState);

        rewards.FilterChestClick();
        Assert.Equal(Chest.ChestStates.Opening, chest.chestState);
        // A press while the chest is opening is ignored, so a double press cannot skip to the
        // first item.
        rewards.FilterChestClick();
        Assert.Empty(rewards.revealed);
        _host.Step(40);
        Assert.Equal(Chest.ChestStates.Open, chest.chestState);

        rewards.FilterChestClick();
        Assert.Equal([first], rewards.revealed);
        Assert.Equal("+40", rewards.rewardAmount!.text);
        // Pressed while it still pops in, the picture comes to its full size and the next item waits.
        _host.Step(2);
        rewards.FilterChestClick();
        Assert.Equal([first], rewards.revealed);
        // The picture is at full size now, so this press moves on to the second item.
        rewards.FilterChestClick();
        Assert.Equal([first, second], rewards.revealed);
        Assert.Equal("+7", rewards.rewardAmount.text);
        // The second picture must finish its pop-in first; otherwise the next press would only
        // complete it and the screen would stay open.
        _host.Step(40);
        rewards.FilterChestClick();
        Assert.False(rewards.rewardScreen.activeSelf);
        Assert.False(screen.isShowing);
    }

    [Fact]
    public void A_defeat_grants_nothing_so_the_chest_closes_as_soon_as_it_is_asked_for()
    {
        var screen = Result();
        screen.Show(Ended(-1));
        // Closes the banner directly instead of waiting for a press. With no items to reveal, the
        // reward screen must not stay up.
        screen.banner!.DisableResult();

        Assert.False(screen.rewards!.rewardScreen!.activeSelf);
        Assert.False(screen.isShowing);
    }

    [Fact]
    public void The_generator_fills_half_a_coin_a_second_can_be_collected_from_ten_and_drops_the_fraction()
    {
        var profile = _catalogue.Get<PlayerData>("PlayerData");
        profile.gold = 100;
        var go = new GameObject("Generator");
        // Kept inactive until the fields are assigned, so that the generator first wakes with its
        // profile and variables in place.
        go.SetActive(false);
        var generator = go.AddComponent<ResourceGenerator>();
        (generator.playerData, generator.resourceType) = (profile, profile.goldType);
        (generator.resourceStorage, generator.resourcesPerMinute, generator.resourcesMinimum) = (Variable(0f), Variable(30f), Variable(10f));
        go.SetActive(true);

        // t whole seconds after the start it holds (t + 1) halves, so ten is there 19 seconds in.
        _host.RunUntil(() => generator.resourceStorage.Value >= 9.5f, 3000);
        // 9.5 is below the minimum of 10, so the click pays nothing and leaves the store as it
        // was.
        generator.Clicked();
        Assert.Equal((100, 9.5f), (profile.gold, generator.resourceStorage.Value));
        int frames = _host.RunUntil(() => generator.collectable, 3000);
        // 30 a minute is one half each second, so the step from 9.5 to 10 takes about 60 frames;
        // two either way allow for rounding.
        Assert.InRange(frames, 58, 62);
        Assert.Equal(10f, generator.resourceStorage.Value);
        _host.RunUntil(() => generator.resourceStorage.Value >= 10.5f, 3000);
        generator.Clicked();
        // Only whole coins are paid: of 10.5 the profile gets 10, and the store goes to 0 rather
        // than keeping the half.
        Assert.Equal((110, 0f), (profile.gold, generator.resourceStorage.Value));
    }

    [Fact]
    public void The_top_bar_shows_the_profile_at_once_then_counts_a_change_of_the_purse_through_in_its_time()
    {
        var profile = _catalogue.Get<PlayerData>("PlayerData");
        profile.gold = 100;
        var go = new GameObject("Readout");
        go.SetActive(false);
        var readout = go.AddComponent<ProfileReadout>();
        (readout.playerData, readout.gold, readout.level, readout.countSeconds) = (profile, DataAsset.Create<IntVariable>("Shown Gold"), DataAsset.Create<IntVariable>("Shown Level"), 0.8f);
        go.SetActive(true);
        // Switching on copies the profile straight across; only later changes are counted through.
        Assert.Equal((100, 1), (readout.gold.Value, readout.level.Value));

        profile.gold = 880;
        profile.adventureIndex = 1;
        var shown = new List<int>();
        // Stops at the target or after 60 frames, so a readout that never arrives fails the checks
        // below instead of hanging.
        for (int frame = 0; frame < 60 && readout.gold.Value != 880; frame++)
        {
            _host.Step();
            shown.Add(readout.gold.Value);
        }
        Assert.Equal(2, readout.level.Value);
        Assert.Equal(880, shown[^1]);
        // 0.8 s at 60 frames a second is 48 frames. Counting 780 coins in that time averages about
        // 16 a frame, enough for the shown number to rise on every one.
        Assert.InRange(shown.Count, 40, 50);
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First < p.Second), "the purse only counts up on its way");
    }

    /// <summary>
    /// Makes a new asset on each call, so the generator's three values never share a variable.
    /// </summary>
    private static FloatVariable Variable(float value)
    {
        var variable = DataAsset.Create<FloatVariable>("Test Value");
        variable.Value = value;
        return variable;
    }
}
