/*
 * Checks the bars and level badge of a unit's on-screen widget. Widget builds a UnitUI by hand
 * with its images, text and two life variables, and the tests change those variables, call the
 * update methods and read fills, text and sprites back. The hit bar moves over time, so its tests
 * also step the TestHost. The arrow test goes through UnitUIReference, which brings together the
 * unit's level and team and the player's purchases before it updates the widget.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Display;

public sealed class UnitUITests
{
    /// <summary>
    /// Life and maximum both start at 100, so a life value reads directly as a percentage of the
    /// fill: 75 gives 0.75.
    /// </summary>
    private sealed class Widget
    {
        public readonly UnitUI ui;
        public readonly IntVariable life = Int("Life", 100);
        public readonly IntVariable max = Int("MaxLife", 100);

        public Widget(float hitBarVelocity = 1f)
        {
            var root = UIElements.CreateObject("UnitUI", null);
            ui = root.AddComponent<UnitUI>();
            ui.lifeBar = UIElements.CreateObject("LifeBar", root.transform).AddComponent<Image>();
            ui.hitBar = UIElements.CreateObject("HitBar", root.transform).AddComponent<Image>();
            (ui.currentLife, ui.maxLife, ui.hitBarVelocity) = (life, max, hitBarVelocity);
            var badge = UIElements.CreateObject("Level", root.transform);
            ui.unitLevelUI = badge.AddComponent<UnitLevelUI>();
            ui.unitLevelUI.arrowUp = UIElements.CreateObject("Arrow", badge.transform).AddComponent<Image>();
            ui.unitLevelUI.lvlTextCount = UIElements.CreateObject("Count", badge.transform).AddComponent<Text>();
        }

        /// <summary>
        /// Changes the variable first and then asks the bar to read it; the update has to come
        /// second to see the new value.
        /// </summary>
        public void SetLife(int value)
        {
            life.Value = value;
            ui.UpdateLifeBar();
        }

        public (float life, float hit) fills => (ui.lifeBar!.fillAmount, ui.hitBar!.fillAmount);
    }

    private static IntVariable Int(string name, int value)
    {
        var v = DataAsset.Create<IntVariable>(name);
        v.Value = value;
        return v;
    }

    [Theory]
    [InlineData(1f, 0.1f, 0.975f)]
    [InlineData(2f, 0.1f, 0.95f)]
    [InlineData(5f, 0.5f, 0.75f)]
    public void After_damage_the_hit_bar_slides_from_the_old_fill_towards_the_life_fill(float velocity, float dt, float hitAfterOneFrame)
    {
        using var host = new TestHost();
        var widget = new Widget(velocity);
        widget.SetLife(75);
        // Straight after the update the life bar has already jumped to 0.75 while the hit bar
        // still shows the old 1.
        Assert.Equal((0.75f, 1f), widget.fills);

        host.Step(1, dt);

        Assert.Equal(0.75f, widget.fills.life);
        // Each frame closes a share of the gap equal to velocity times frame time, capped at the
        // whole gap. From 1 towards 0.75 at velocity 1 and 0.1 s that is 1 - 0.25 * 0.1 = 0.975.
        // At velocity 5 and 0.5 s the product is 2.5, and the cap makes the bar land on 0.75
        // instead of overshooting.
        Assert.Equal(hitAfterOneFrame, widget.fills.hit, 4);
        host.Step(600, 0.05f);
        Assert.Equal(0.75f, widget.fills.hit, 3);
    }

    [Fact]
    public void Healing_moves_the_life_bar_up_and_leaves_the_hit_bar_where_it_was()
    {
        using var host = new TestHost();
        // At velocity 20 and 0.1 s a frame the product is 2, above the cap, so the hit bar catches
        // up with the life bar before the healing starts.
        var widget = new Widget(hitBarVelocity: 20f);
        widget.SetLife(50);
        host.Step(60, 0.1f);
        Assert.Equal(0.5f, widget.fills.hit, 3);
        float hitBefore = widget.fills.hit;

        widget.SetLife(80);
        host.Step(30, 0.1f);

        // The hit bar is compared exactly with its earlier value, so even a small drift towards
        // 0.8 during the 30 frames would fail.
        Assert.Equal((0.8f, hitBefore), widget.fills);
    }

    [Fact]
    public void Without_its_life_variables_the_bar_warns_and_keeps_its_fill()
    {
        using var host = new TestHost();
        var widget = new Widget();
        // Gives the bar a fill of 0.4, different from both full and empty, so a reset to either
        // during the failed updates would show.
        widget.SetLife(40);
        using var log = Log.Capture();

        (widget.ui.currentLife, widget.ui.maxLife) = (null, widget.max);
        widget.ui.UpdateLifeBar();
        (widget.ui.currentLife, widget.ui.maxLife) = (widget.life, null);
        widget.ui.UpdateLifeBar();

        Assert.Equal(["No current life assigned, lifebar won't update", "No max life assigned, lifebar won't update"], log.Warnings);
        Assert.Equal(0.4f, widget.fills.life);
    }

    [Theory]
    [InlineData(true, 1000, 100, true)]
    [InlineData(true, 0, 100, false)]
    [InlineData(false, 1000, 100, false)]
    public void The_up_arrow_shows_only_on_the_players_units_whose_next_level_can_be_bought(bool player, int gold, int fragments, bool arrow)
    {
        using var host = new TestHost();
        var widget = new Widget();
        var kind = DataAsset.Create<UnitInfo>("Sloop");
        kind.id = DataAsset.Create<StringVariable>("U_Sloop_ID");
        kind.id.Value = "sloop";
        (kind.initialGoldCost, kind.goldCostScaling, kind.fragmentsScalingFormula) = (100, 0.5f, 1f);
        var army = DataAsset.Create<Army>("PlayerArmy");
        // The army entry is tied to the unit kind by the same id variable, and that is how the
        // fragments owned count towards this kind's next level. Fragments stay at 100 in each row;
        // only the side and the gold vary.
        army.unitSets.Add(new ArmyUnitSet { type = kind.id, fragments = fragments });
        var profile = DataAsset.Create<PlayerData>("PlayerData");
        profile.gold = gold;
        var acquisitions = DataAsset.Create<PlayerAcquisitions>("PlayerAcquisitions");
        (acquisitions.playerData, acquisitions.playerArmy) = (profile, army);
        var team = DataAsset.Create<CombatTeam>("Team");
        team.player = player;

        var unit = new GameObject("Unit");
        var type = unit.AddComponent<UnitType>();
        type.unitInfo = kind;
        var level = unit.AddComponent<UnitLevel>();
        var side = unit.AddComponent<UnitTeam>();
        side.team = team;
        var reference = unit.AddComponent<UnitUIReference>();
        (reference.acquisitions, reference.unitType, reference.unitLevel, reference.unitTeam, reference.selfUI) = (acquisitions, type, level, side, widget.ui);
        // The level is set before the reference is told of the change, because the badge is
        // expected to show this 2 afterwards.
        level.SetLevel(2);

        reference.OnUnitChangeLevel();

        // With 1000 gold the player's unit gets the arrow. It is lost with 0 gold, and also on a
        // unit of another side even though the same purchase could be paid for.
        Assert.Equal(arrow, widget.ui.unitLevelUI!.arrowUp!.gameObject.activeSelf);
        Assert.Equal("2", widget.ui.unitLevelUI.lvlTextCount!.text);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(9, "9")]
    [InlineData(10, "10")]
    public void The_badge_shows_the_level_as_it_is_kept(int stored, string shown)
    {
        using var host = new TestHost();
        var widget = new Widget();
        // The stored number is shown unshifted: level 0 reads "0", not "1". The row with 10 covers
        // two digits.
        widget.ui.level = Int("Level", stored);

        widget.ui.UpdateLevel(canLevelUpAgain: false);

        Assert.Equal(shown, widget.ui.unitLevelUI!.lvlTextCount!.text);
    }

    [Theory]
    [InlineData(true, false, "ally")]
    [InlineData(true, true, "allyCaptain")]
    [InlineData(false, false, "enemy")]
    [InlineData(false, true, "enemyCaptain")]
    public void The_badge_background_follows_side_and_rank(bool ally, bool captain, string expected)
    {
        using var host = new TestHost();
        var data = DataAsset.Create<UnitUIData>("UnitUIData");
        (data.allyLevel, data.allyCaptainLevel, data.enemyLevel, data.enemyCaptainLevel) = (Sprite("ally"), Sprite("allyCaptain"), Sprite("enemy"), Sprite("enemyCaptain"));
        // The badge is used on its own here, without a UnitUI, since choosing the background needs
        // only the sprite data and the BG image.
        var badge = UIElements.CreateObject("Badge", null).AddComponent<UnitLevelUI>();
        badge.unitUIData = data;
        badge.BG = UIElements.CreateObject("BG", badge.transform).AddComponent<Image>();

        badge.SetBGSprite(ally, captain);

        Assert.Equal(expected, badge.BG.sprite!.name);
    }

    /// <summary>
    /// Makes a one-pixel sprite whose name is what the background test compares, so each of the
    /// four choices can be told apart.
    /// </summary>
    private static Engine.Rendering.Sprite Sprite(string name) => new(name, new Engine.Rendering.Texture(name, 1, 1), 0, 0, 1, 1);
}
