/*
 * Exercises the rules around putting a fleet together: capacity, the unit and spell grids,
 * dragging and clicking, the battle countdown, the start button and two layouts. xUnit makes a new
 * instance for every case, so each starts with its own host and scripted input, and Dispose closes
 * that host. A typical test builds assets and components with the private helpers at the end,
 * drives them by direct calls or by stepping the host, then checks state or a journal. The
 * journals are lists that event listeners write to, which lets a test check both which events were
 * raised and in what order.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;
using Broadside.Game.UI;

namespace Broadside.Game.Fleet;

public sealed class FleetRulesTests : IDisposable
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Holds the pointer that the input system reads; a test moves it by script and then steps the
    /// host so that the change is seen.
    /// </summary>
    private readonly Engine.Input.ScriptedInput _input = new();

    // The input of the frame is the host's own, never another test's.
    public FleetRulesTests() => _t.host.AddSystem(new Engine.Input.InputSystem(_input));

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(10, 8, 2, true)]   // exactly full
    [InlineData(10, 8, 3, false)]  // one over
    [InlineData(3, 0, 3, true)]
    [InlineData(3, 16, 1, false)]  // a fleet already over its capacity takes nothing more
    public void A_card_fits_while_the_capacity_is_reached_but_not_passed(int capacity, int used, int cost, bool fits)
    {
        var (toFleet, _) = HandOver(capacity, used);
        Assert.Equal(fits, toFleet.HasRoomFor(cost));
    }

    [Fact]
    public void A_card_carried_to_the_panel_edge_goes_to_the_sea_when_it_fits_and_is_dropped_with_the_full_signal_when_not()
    {
        var (toFleet, raised) = HandOver(10, 8);
        var dragger = toFleet.dragger!;
        // Both costs go through the same dragger, so the first round must leave it idle for the
        // second to mean anything. With 8 of 10 points used, a cost of 2 reaches 10 and goes out,
        // while 3 would reach 11 and raises the full signal.
        foreach (var (cost, expected) in new[] { (2, "to the sea"), (3, "full") })
        {
            raised.Clear();
            dragger.gridCell!.cost = cost;
            CarryToEdge(dragger);
            _t.Step();
            // The whole list is compared, so raising both signals, or one of them twice, fails as
            // well.
            Assert.Equal([expected], raised);
            Assert.Null(dragger.dragElement);
            Assert.Equal(CellsDragger.DragState.Idle, dragger.state);
            Assert.Equal(expected == "to the sea", toFleet.dragin2World);
            // Set back by hand so that the second round, which expects false, does not start from
            // the first round's true.
            toFleet.dragin2World = false;
        }
    }

    [Fact]
    public void A_fleet_may_fight_only_with_a_unit_that_fights_wherever_it_stands_in_the_list()
    {
        var fleet = DataAsset.Create<GameObjectSet>("Fleet");
        var validator = new GameObject("Validator").AddComponent<FleetValidator>();
        validator.fleet = fleet;
        // An empty fleet is refused too, not just one made up of units that do not fight.
        Assert.False(validator.IsValid());

        fleet.Add(Unit("Mine", combative: false));
        fleet.Add(Unit("Mine", combative: false));
        Assert.False(validator.IsValid());

        fleet.Add(Unit("Brig", combative: true));
        Assert.True(validator.IsValid());
        // The brig was last of three; reversing puts it first, so a check that looked at one end
        // of the list would fail in one of the two orders.
        fleet.Items.Reverse();
        Assert.True(validator.IsValid());
    }

    [Fact]
    public void The_unit_grid_shows_kinds_in_their_order_each_card_standing_for_its_first_free_unit()
    {
        // The catalogue order and the sets' order numbers differ on purpose of the check: the
        // cards must follow the numbers 0, 1, 2, which gives Brig, Frigate, Sloop. The captain's
        // set, with number 3, must get no card in this grid.
        var kinds = Catalogue("Sloop", "Brig", "Frigate", "Munchet");
        var army = DataAsset.Create<Army>("Army");
        army.unitSets.Add(Set(kinds, "Sloop", order: 2, levels: [0], placed: [true]));
        army.unitSets.Add(Set(kinds, "Brig", order: 0, levels: [1, 2, 5], placed: [true, false, true]));
        army.unitSets.Add(Set(kinds, "Frigate", order: 1, levels: [], placed: [], fragments: 3));
        army.unitSets.Add(Set(kinds, "Munchet", order: 3, levels: [0], placed: [false], captain: true));
        var loader = Loader(kinds, army);

        var cards = loader.cells;
        Assert.Equal(["Brig", "Frigate", "Sloop"], cards.Select(c => c.type!.Value));
        // The brig's second unit is the free one; the frigate is only offered; every sloop is at sea.
        Assert.Equal((1, 2, false, true), (cards[0].index, cards[0].level, cards[0].allUnitsOnFleet, cards[0].CanBeDragged()));
        Assert.Same(loader.cellData!.stateLocked, cards[1].state);
        // The frigate has 3 fragments and no unit, which makes its card locked and new at once.
        Assert.True(cards[1].isNew);
        Assert.True(cards[2].allUnitsOnFleet);
        Assert.False(cards[2].CanBeDragged());
        // A card without a free unit can still be clicked; being at sea blocks the drag alone.
        Assert.True(cards[2].CanBeClicked());

        // While the brig's free unit is being dragged its card shows the dragged look and stands for no other.
        (loader.rvUnitID!.Value, loader.rvUnitIndex!.Value) = ("Brig", 1);
        // Units 0 and 2 are placed and unit 1 is now the dragged one, so the brig has no free unit
        // left and its card counts as fully used until the drag ends.
        loader.UpdateCells(true);
        Assert.Same(loader.cellData.stateDragged, cards[0].state);
        Assert.True(cards[0].allUnitsOnFleet);
    }

    /// <summary>
    /// The expected number is the index of the first unit that passes both filters, or -1 when none
    /// does. In the third row unit 0 is placed and unit 1 is dragged, so the search ends at 2. A
    /// dragged index of -1 means that nothing is being dragged, and without skipPlaced a placed
    /// unit counts as free.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, false }, -1, false, 0)]
    [InlineData(new[] { true, false, false }, -1, true, 1)]
    [InlineData(new[] { true, false, false }, 1, true, 2)]
    [InlineData(new[] { true, true, true }, -1, true, -1)]
    [InlineData(new[] { true, true, true }, -1, false, 0)]  // the captains' grid counts captains at sea
    public void The_free_unit_skips_the_dragged_one_and_on_the_units_grid_those_at_sea(bool[] placed, int dragged, bool skipPlaced, int expected)
    {
        var set = new ArmyUnitSet();
        foreach (bool p in placed)
            set.units.Add(new ArmyUnit { fleetsAsigned = p ? [0] : [] });
        Assert.Equal(expected, ArmyUnitsLoader.FreeUnit(set, dragged, skipPlaced));
    }

    [Fact]
    public void A_spell_dropped_on_a_slot_replaces_it_or_is_appended_past_the_end_and_then_shows_equipped()
    {
        var (bomb, rain, magnet) = (Spell("SP_Bomb"), Spell("SP_BombRain"), Spell("SP_MagneticBomb"));
        var spells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        // Order numbers 0, 1 and 2 follow the list, so bomb, rain and magnet keep these positions
        // in the indexed checks and in the grid built later.
        foreach (var s in new[] { bomb, rain, magnet })
            spells.spells.Add(new SerSpell { type = s.id, unlocked = true, order = spells.spells.Count });
        var build = DataAsset.Create<CombatBuild>("Build");
        build.spells.Add(bomb);
        var equip = new GameObject("Equip").AddComponent<SpellsGridToPlayerSpells>();
        equip.playerSpells = spells;

        // The build holds one spell, so slot 1 lies just past its end and rain is appended.
        equip.Equip(build, 1, rain);
        Assert.Equal([bomb, rain], build.spells);
        // Slot 0 is taken by the bomb, so the magnet replaces it and the build stays at two
        // spells.
        equip.Equip(build, 0, magnet);
        Assert.Equal([magnet, rain], build.spells);
        // The player's records must agree with the build: magnet is record 2 in slot 0, rain is
        // record 1 in slot 1, and the displaced bomb, record 0, has lost its assignment to the
        // build.
        Assert.Equal([0], spells.spells[2].slotIndex);
        Assert.Equal([1], spells.spells[1].slotIndex);
        Assert.Empty(spells.spells[0].combatBuildAsigned);

        var grid = new GameObject("Spells");
        // The object stays inactive while its references are filled in; activating it is what
        // makes the loader build its cells, so the fields must be complete by then.
        grid.SetActive(false);
        var loader = grid.AddComponent<SpellsGridLoader>();
        var template = GameObject.CreateTemplate("Spell Card");
        var data = States();
        template.AddComponent<SpellCell>().data = data;
        (loader.cellsParent, loader.cellGameObject, loader.cellData, loader.playerSpells) = (grid.transform, template, data, spells);
        loader.spellInfoSet = DataAsset.Create<SpellInfoSet>("Catalogue");
        loader.spellInfoSet.Items.AddRange([bomb, rain, magnet]);
        grid.SetActive(true);
        // The bomb, no longer in the build, shows as unlocked, while the two equipped spells show
        // as selected. An equipped spell cannot be dragged out again.
        Assert.Equal([data.stateUnlocked, data.stateSelected, data.stateSelected], loader.cells.Select(c => c.state));
        Assert.False(loader.cells[2].CanBeDragged());
    }

    /// <summary>
    /// Time is cut down to whole seconds: after the first quarter second 2.75 are left and the text
    /// already says 2. Four steps of 0.25 fall on each of 2, 1 and 0, while the 3 is seen just
    /// once, before any step.
    /// </summary>
    [Fact]
    public void The_countdown_shows_whole_seconds_left_never_rounded_up_then_ends_once()
    {
        var go = new GameObject("Countdown");
        go.SetActive(false);
        var cooldown = go.AddComponent<Cooldown>();
        var countdown = go.AddComponent<BattlePreviousCountdown>();
        var display = new GameObject("Display");
        var text = UIElements.CreateObject("Text", null).AddComponent<Text>();
        (countdown.countdownDuration, countdown.cooldown, countdown.battlePreviousUI, countdown.countdownText) = (3, cooldown, display, text);
        int ends = 0;
        // The listener itself stops the countdown when the cooldown reports that it is done, and
        // counts the calls so that a second report would show.
        cooldown.preparedEvent.Add(countdown, c => { ends++; c.StopCountdown(); });
        go.SetActive(true);
        // Activation must leave the display hidden; it appears with StartCountdown.
        Assert.False(display.activeSelf);

        countdown.StartCountdown();
        var shown = new List<string> { text.text };
        // Twenty steps make 5 seconds, two more than the countdown lasts, which leaves time for a
        // wrong second ending or a display that stays open. Text is recorded only while the
        // display is active.
        for (int i = 0; i < 20; i++)
        {
            _t.Step(1, 0.25f);
            if (display.activeSelf)
                shown.Add(text.text);
        }

        Assert.Equal(["3", "2", "2", "2", "2", "1", "1", "1", "1", "0", "0", "0", "0"], shown);
        Assert.Equal(1, ends);
        Assert.False(display.activeSelf);
    }

    [Fact]
    public void The_start_button_fights_after_the_countdown_starts_with_the_combat_at_once_or_refuses_with_the_popup()
    {
        // One journal is shared by all four events, so the order between different events can be
        // checked.
        var journal = new List<string>();
        var fleet = DataAsset.Create<GameObjectSet>("Fleet");
        var validator = new GameObject("Validator").AddComponent<FleetValidator>();
        validator.fleet = fleet;
        var popups = DataAsset.Create<PopupRaiser>("Popups");
        popups.showPopup = Journalled("popup", journal);
        var go = new GameObject("Start");
        go.SetActive(false);
        var start = go.AddComponent<StartBattle>();
        (start.fleetValidator, start.popupRaiser, start.isCombatOn) = (validator, popups, DataAsset.Create<BooleanVariable>("IsCombatOn"));
        (start.loadLevel, start.startBattlePreviousCountdown, start.combatStart) = (Journalled("load", journal), Journalled("countdown", journal), Journalled("combat", journal));
        go.SetActive(true);
        // A frame passes before the first click so that the component has finished its own start.
        _t.Step();

        // The fleet is still empty, so the validator refuses it: the popup is raised with its text
        // and type filled in, and neither the countdown nor the level load is.
        start.StartClicked();
        Assert.Equal(["popup"], journal);
        Assert.Equal(StartBattle.NotReadyText, popups.messagePopupText);
        Assert.Equal(PopupManager.PopupType.Message, popups.popupType);

        fleet.Add(Unit("Brig", combative: true));
        journal.Clear();
        start.StartClicked();
        // The countdown is raised before the load, and the combat flag stays false because this
        // path does not begin the combat itself.
        Assert.Equal(["countdown", "load"], journal);
        Assert.False(start.isCombatOn!.Value);

        // After SetStart the same button raises the combat event instead. Two clicks give two
        // events, so the button does not lock itself after the first.
        start.SetStart();
        journal.Clear();
        start.StartClicked();
        start.StartClicked();
        Assert.Equal(["combat", "combat"], journal);
        Assert.True(start.isCombatOn.Value);

        // With nothing but a combat event assigned, the component must select that event by itself
        // during its start.
        var bare = new GameObject("Bare").AddComponent<StartBattle>();
        bare.combatStart = start.combatStart;
        _t.Step();
        Assert.Same(start.combatStart, bare.selectedEvent);
    }

    /// <summary>
    /// The factor comes from the aspect ratios: 1024 by 768 is 4/3, the usual 1280 by 720 is 16/9,
    /// and 4/3 divided by 16/9 is 0.75. Margins of 40 therefore become 30 and spacing of 20 becomes
    /// 15, while the column count stays 3.
    /// </summary>
    [Fact]
    public void On_a_four_by_three_canvas_the_grid_keeps_its_columns_with_three_quarters_of_its_margins_and_spacing()
    {
        Screen.width = 1024;
        Screen.height = 768;
        _t.host.AddSystem(new UISystem());
        // Screen is static and outlives the test, so its size is put back even when an assertion
        // throws; later tests would otherwise lay out on the smaller screen.
        try
        {
            var canvas = Canvas.CreateScreenCanvas("Canvas");
            var go = UIElements.CreateObject("Grid", canvas.transform);
            // The width of 600 is given and the height starts at 0, because the grid works out the
            // height from its rows.
            go.Rect().sizeDelta = new Vector2(600f, 0f);
            var grid = go.AddComponent<DynamicGridLayout>();
            (grid.columns, grid.origCellSize, grid.spacing, grid.padding) = (3, new Vector2(100f, 140f), new Vector2(20f, 20f), new RectOffset(40, 40, 40, 40));
            for (int i = 0; i < 7; i++)
                UIElements.CreateObject("Card", go.transform);
            _t.Step();

            // Seven cards in three columns fill rows of 3, 3 and 1.
            Assert.Equal(3, grid.rows);
            // Truncated: a hair under 30.
            Assert.InRange(grid.paddingWRatio.left, 29, 30);
            Assert.Equal(15f, grid.spacingWRatio.X, 2);
            // Cells keep the proportions of the authored size, 140 / 100 = 1.4, whatever width
            // they end up with.
            Assert.Equal(1.4f * grid.cellSize.X, grid.cellSize.Y, 2);
            // Three rows have two gaps of 15 between them; the cells and the top and bottom
            // margins make up the rest of the height.
            Assert.Equal(2f * 15f + 3f * grid.cellSize.Y + grid.paddingWRatio.top + grid.paddingWRatio.bottom, go.Rect().sizeDelta.Y, 1);
        }
        finally
        {
            Screen.width = 1280;
            Screen.height = 720;
        }
    }

    [Theory]
    [InlineData(false, "Units", true)]
    [InlineData(false, "Captains", false)]  // a ship dragged over the captains' tab stays on the sea
    [InlineData(true, "Captains", true)]
    [InlineData(true, "Units", false)]
    public void A_unit_may_go_back_to_its_card_only_over_its_own_tab_and_otherwise_stays_inside_the_area(bool captain, string openTab, bool mayGoBack)
    {
        // The same variable serves as the current view and as the army view, which is how the
        // configurator is told that the fleet screen is open.
        var fleetView = Text("ViewFleet");
        var c = new GameObject("Configurator").AddComponent<FleetConfigurator>();
        (c.currentUIView, c.armyView, c.currentArmyView, c.captainsArmyView, c.unitsArmyView) = (fleetView, fleetView, Text(openTab), Text("Captains"), Text("Units"));
        (c.gameObjectParam, c.positionParam, c.canGoBackToUI) = (DataAsset.Create<GameObjectVariable>("Dragged"), DataAsset.Create<Vector3Variable>("Point"), DataAsset.Create<BooleanVariable>("Back"));
        (c.dragEnabled, c.idParam, c.armyIndexParam) = (DataAsset.Create<BooleanVariable>("Enabled"), DataAsset.Create<StringVariable>("ID"), DataAsset.Create<IntVariable>("Index"));
        c.dragEnabled.Value = true;
        c.gameAreaVolume = DataAsset.Create<BoundsVolume>("Area");
        (c.gameAreaVolume.origin, c.gameAreaVolume.size) = (new Vector3(0f, 0f, -25f), new Vector3(30f, 4f, 20f));
        var info = Catalogue(captain ? "Munchet" : "Brig").Items[0];
        var unit = new GameObject("Unit");
        unit.AddComponent<UnitType>().unitInfo = info;
        c.gameObjectParam.Value = unit;

        // Beginning the drag decides whether the unit may return to its card, by comparing its
        // kind with the open tab, and publishes the kind's identifier for the grids.
        c.OnDraggableDragBegin();
        Assert.Equal(mayGoBack, c.canGoBackToUI.Value);
        Assert.Equal(info.id!.Value, c.idParam.Value);

        // The origin is the centre of the area, so it spans -15 to 15 in x, -2 to 2 in y and -35
        // to -15 in z. The point lies outside on all three axes and is clamped on each one
        // separately, to 15, 2 and -35.
        c.positionParam.Value = new Vector3(40f, 3f, -50f);
        c.UpdateDraggableUnitPosition();
        Assert.Equal(new Vector3(15f, 2f, -35f), unit.transform.position);
    }

    /// <summary>
    /// A click needs either a pointer that stays still, or a release that is both soon and close.
    /// In the last row 10 frames of 0.05 add up to half a pixel; in the second, 40 frames bring the
    /// pointer 40 pixels away.
    /// </summary>
    [Theory]
    [InlineData(120, 0f, true)]    // a long hold without moving is still a click
    [InlineData(40, 1f, false)]    // a pixel a frame for two thirds of a second uses the click's time up
    [InlineData(10, 0.05f, true)]  // still inside the click's time and within a pixel of the press
    public void A_unit_on_the_sea_pressed_and_released_is_clicked_unless_the_pointer_moved_it_too_long_or_too_far(int frames, float pixelsPerFrame, bool clicked)
    {
        var go = new GameObject("Unit");
        var drag = go.AddComponent<DragableObject>();
        var journal = new List<string>();
        drag.dragBegin.Add(() => journal.Add("begin"));
        drag.dragClick.Add(() => journal.Add("click"));
        drag.dragEnd.Add(() => journal.Add("end"));
        var at = new Vector2(300f, 300f);
        // The press is scripted and a frame is stepped before the handler is called directly, so
        // the input system already reports the pointer as held when the drag begins.
        _input.Press(at);
        _t.Step();
        drag.OnPointerPressed();
        for (int i = 1; i <= frames; i++)
        {
            // The offset is counted from the press point and not from the last frame, so the
            // distance grows evenly without adding up rounding errors.
            _input.MoveTo(at + new Vector2(pixelsPerFrame * i, 0f));
            _t.Step();
        }
        _input.Release(at + new Vector2(pixelsPerFrame * frames, 0f));
        _t.Step();

        // Begin and end are raised in either case; the click, when there is one, comes between
        // them.
        Assert.Equal(clicked ? ["begin", "click", "end"] : ["begin", "end"], journal);
        Assert.False(drag.clickedDown);
    }

    [Fact]
    public void A_collection_card_shows_its_cost_picture_only_for_a_cost_the_set_has_a_picture_for()
    {
        var kinds = Catalogue("Mine", "Sloop", "Galleon");
        // The costs are paired with the kinds by position: Mine 0, Sloop 2, Galleon 3.
        foreach (var (info, cost) in kinds.Items.Zip(new[] { 0, 2, 3 }))
        {
            info.unitValue = DataAsset.Create<IntVariable>(info.name + "_Value");
            info.unitValue.Value = cost;
        }
        var template = UIElements.CreateTemplate("Collection Card");
        template.AddComponent<Image>();
        var item = template.AddComponent<UnitGraphicItem>();
        item.unitCostImage = UIElements.CreateObject("Cost", template.transform).AddComponent<Image>();
        item.costSpriteSet = DataAsset.Create<SpriteSet>("Costs");
        // The set has pictures for costs 1 and 2, with the picture for a cost at index cost - 1.
        // Cost 0 falls before the first and cost 3 past the last, so both cards hide the image;
        // cost 2 finds "two".
        item.costSpriteSet.Items.AddRange([new Sprite("one", 2, 2, new byte[16]), new Sprite("two", 2, 2, new byte[16])]);
        var go = UIElements.CreateObject("Collection", null);
        go.SetActive(false);
        var panel = go.AddComponent<UnitCollectionPanel>();
        (panel.unitCollection, panel.unitGraphicPrefab) = (kinds, template);
        go.SetActive(true);

        var cards = go.GetComponentsInChildren<UnitGraphicItem>();
        Assert.Equal([false, true, false], cards.Select(c => c.unitCostImage!.enabled));
        Assert.Equal("two", cards[1].unitCostImage!.sprite!.name);
    }

    /// <summary>
    /// Builds a grid object whose capacity and used points are given, and returns the component
    /// under test with the list its two signals write to. The object is inactive until the
    /// references are set, so that they are in place when its components start.
    /// </summary>
    private (UnitToFleet, List<string>) HandOver(int capacity, int used)
    {
        var raised = new List<string>();
        var canvas = Canvas.CreateScreenCanvas("Canvas");
        var area = UIElements.CreateStretched("Panel", canvas.transform).AddComponent<Image>();
        var go = new GameObject("Grid");
        go.SetActive(false);
        // Ahead of the dragger, which would end a carry without a held pointer before the edge is seen.
        var toFleet = go.AddComponent<UnitToFleet>();
        var dragger = go.AddComponent<CellsDragger>();
        dragger.dragArea = area;
        dragger.gridCell = new GameObject("Card").AddComponent<GridCell>();
        var profile = DataAsset.Create<PlayerData>("Profile");
        profile.combatBuildSlots = capacity;
        var points = DataAsset.Create<IntVariable>("Points");
        points.Value = used;
        (toFleet.dragger, toFleet.playerData, toFleet.rvFleetPoints) = (dragger, profile, points);
        (toFleet.drag2World, toFleet.maxPointsReched) = (Journalled("to the sea", raised), Journalled("full", raised));
        go.SetActive(true);
        return (toFleet, raised);
    }

    /// <summary>
    /// Puts the dragger straight into the middle of a carry, with an image in hand at the panel's
    /// left edge, instead of playing the pointer's way there. The drag area must be set already,
    /// and the next step of the host does the deciding.
    /// </summary>
    private static void CarryToEdge(CellsDragger dragger)
    {
        var image = UIElements.CreateObject("Drag Image", dragger.dragArea!.transform);
        dragger.dragElement = image.Rect();
        dragger.state = CellsDragger.DragState.DraggingImage;
        dragger.dragPosition = new Vector3(dragger.dragArea.rectTransform.rect.xMin, 0f, 0f);
    }

    /// <summary>
    /// Every call makes its own kind asset, so two units with the same name do not share their
    /// combative flag.
    /// </summary>
    private static GameObject Unit(string kind, bool combative)
    {
        var info = DataAsset.Create<UnitInfo>(kind);
        info.combative = combative;
        var unit = new GameObject(kind);
        unit.AddComponent<UnitType>().unitInfo = info;
        return unit;
    }

    /// <summary>
    /// Keeps the kinds in the order given, which tests rely on when they index Items. The name
    /// "Munchet" is the one that yields a captain; the identifier's text is the kind's name, so
    /// lookups by text succeed.
    /// </summary>
    private static UnitInfoSet Catalogue(params string[] kinds)
    {
        var set = DataAsset.Create<UnitInfoSet>("Units");
        foreach (var kind in kinds)
        {
            var info = kind == "Munchet" ? DataAsset.Create<CaptainInfo>(kind) : DataAsset.Create<UnitInfo>(kind);
            info.id = DataAsset.Create<StringVariable>(kind + "_ID");
            info.id.Value = kind;
            info.unitSprite = new Sprite(kind, 2, 2, new byte[16]);
            set.Items.Add(info);
        }
        return set;
    }

    /// <summary>
    /// Levels and placed run in parallel, and placed must be at least as long as levels or the
    /// indexing throws. The kind has to be in the catalogue already, because the set takes over
    /// that entry's identifier variable. A placed unit is assigned to fleet 0.
    /// </summary>
    private static ArmyUnitSet Set(UnitInfoSet kinds, string kind, int order, int[] levels, bool[] placed, int fragments = 0, bool captain = false)
    {
        var set = new ArmyUnitSet { type = ((UnitInfo)kinds.GetItemByID(kind)!).id, order = order, fragments = fragments, isCaptain = captain };
        for (int i = 0; i < levels.Length; i++)
            set.units.Add(new ArmyUnit { level = levels[i], fleetsAsigned = placed[i] ? [0] : [] });
        return set;
    }

    /// <summary>
    /// Returns a loader whose cells are already built, since activation comes last, after the
    /// template, army and shared variables have been assigned.
    /// </summary>
    private static ArmyUnitsLoader Loader(UnitInfoSet kinds, Army army)
    {
        var grid = new GameObject("Units Grid");
        grid.SetActive(false);
        var loader = grid.AddComponent<ArmyUnitsLoader>();
        var template = GameObject.CreateTemplate("Unit Card");
        var data = States();
        template.AddComponent<UnitCell>().data = data;
        (loader.cellsParent, loader.cellGameObject, loader.cellData, loader.unitsInfo, loader.playerArmy) = (grid.transform, template, data, kinds, army);
        (loader.rvUnitID, loader.rvUnitIndex) = (DataAsset.Create<StringVariable>("ID"), DataAsset.Create<IntVariable>("Index"));
        grid.SetActive(true);
        return loader;
    }

    /// <summary>
    /// The states are told apart by which variable object a card holds, so each gets an object of
    /// its own and the tests compare with Assert.Same.
    /// </summary>
    private static CellData States()
    {
        var data = DataAsset.Create<CellData>("Cells");
        (data.stateQuestion, data.stateLocked, data.stateUnlocked) = (DataAsset.Create<IntVariable>("Question"), DataAsset.Create<IntVariable>("Locked"), DataAsset.Create<IntVariable>("Unlocked"));
        (data.stateDragged, data.stateSelected) = (DataAsset.Create<IntVariable>("Dragged"), DataAsset.Create<IntVariable>("Selected"));
        return data;
    }

    private static StringVariable Text(string value)
    {
        var v = DataAsset.Create<StringVariable>(value);
        v.Value = value;
        return v;
    }

    private static SpellInfo Spell(string name)
    {
        var spell = DataAsset.Create<SpellInfo>(name);
        spell.id = DataAsset.Create<StringVariable>(name + "_ID");
        spell.id.Value = name + "_ID";
        return spell;
    }

    /// <summary>
    /// Gives back an event with a listener that adds the mark to the journal on every raise. The
    /// listener gets its event and response while inactive, because it has to know the event by the
    /// time it is activated.
    /// </summary>
    private static GameEvent Journalled(string mark, List<string> journal)
    {
        var e = DataAsset.Create<GameEvent>(mark);
        var go = new GameObject("listens to " + mark);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.gameEvent = e;
        listener.response.Add(() => journal.Add(mark));
        go.SetActive(true);
        return e;
    }
}
