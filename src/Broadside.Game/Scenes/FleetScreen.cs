/*
 * Builds the screen where the player arranges a fleet, and connects its parts. Build first makes a
 * Shared set of variables and events, then a sleeping FleetSession, then the panel's pieces,
 * handing each the same Shared so that they talk through it and not to one another. Dragging a
 * card writes the card variables and raises events that the configurator answers on the sea; a
 * unit coming back raises backToUI, which the grids answer. The start button raises a countdown
 * event, and the end of the countdown tells the session to begin combat. The session is woken only
 * after all references are set.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Combat.Display;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;
using Broadside.Game.Scenes.Kit;
using Broadside.Game.Spells;
using Broadside.Game.UI;
using static Broadside.Game.Scenes.Kit.Animations;
using static Broadside.Game.Scenes.Kit.Widgets;

namespace Broadside.Game.Scenes;

/// <summary>
/// The fleet screen: the sea with the player's fleet and the stage's enemy fleet standing on it, the army panel on the
/// right with its captains and units tabs and the spell cards, the fleet points over the sea, the build's two spell
/// slots and the "fight!" button under it. Cards are dragged out of the panel onto the sea, units are moved on it
/// and dragged back, spells are dropped onto the slots; "fight!" counts down and the battle starts.
/// </summary>
public static class FleetScreen
{
    public const string ViewName = "Fleet View";
    public const string ArmyPanelName = "Army Panel";
    public const string CaptainsGridName = "Captains Grid";
    public const string UnitsGridName = "Units Grid";
    public const string SpellsGridName = "Spells Grid";
    public const string StartButtonName = "Start Button";
    public const string PointsTextName = "Fleet Points Text";
    public const string CountdownTextName = "Countdown Text";
    public const string CaptainsTab = "Captains";
    public const string UnitsTab = "Units";
    public const string FullText = "Maximum fleet points reached";

    /// <summary>The army panel's width in reference units, pinned to the right edge.</summary>
    public const float PanelWidth = 640f;

    /// <summary>
    /// The gap around the army panel. It is also part of the start button's offset and of the end
    /// point of the panel's slide, so those follow when it changes.
    /// </summary>
    private const float Margin = 20f;

    /// <summary>Builds the view under <paramref name="parent"/> and, beside it, the battle it arranges and the countdown.</summary>
    public static UIView Build(Transform parent, ScreenKit kit, BattleWatcher? watcher)
    {
        var catalogue = kit.catalogue;
        var panel = Panel(ViewName, parent);
        // This one variable names the view for the session, for the view itself and for the
        // configurator, so they can't disagree about which view is the fleet's.
        var fleetId = catalogue.Get<StringVariable>("ViewFleet");
        var shared = new Shared(catalogue, fleetId);

        // Has no parent, so hiding the panel does not put the session to sleep. It stays inactive
        // until the end of Build, because the configurator, picker, loaders, slots and validator
        // are assigned one by one as they are made.
        var sessionObject = new GameObject("Fleet Session");
        sessionObject.SetActive(false);
        var session = sessionObject.AddComponent<FleetSession>();
        (session.catalogue, session.watcher, session.views, session.fleetViewId) = (catalogue, watcher, kit.views, fleetId);
        (session.cachedCamera, session.gameObjectParam, session.positionParam, session.instancedLevel) =
            (shared.camera, shared.draggedUnit, shared.seaPoint, shared.cardLevel);
        (session.idParam, session.popups) = (shared.cardId, kit.popups);

        // Carries the components and listeners that have no picture of their own. As a child of
        // the panel it is active only while the panel is.
        var logic = UIElements.CreateObject("Fleet Logic", panel.transform);
        var configurator = BuildConfigurator(logic, shared);
        session.configurator = configurator;
        // Units put on the sea are not draggable by themselves; each one the configurator reports
        // is passed to the session, which makes it so.
        configurator.unitCreated.Add(session, static (s, unit) => s.MakeDraggable(unit));
        var picker = logic.AddComponent<SeaUnitPicker>();
        picker.cachedCamera = shared.camera;
        // A second way off the sea beside dragging a unit to the panel or using the delete button.
        picker.secondaryPressed.Add(session, static (s, unit) => s.SendBack(unit));
        session.picker = picker;

        var back = RoundButton(PlaceholderScreen.BackButtonName, panel.transform, UiSprites.IconBack, 24f, new Vector2(0f, 1f), new Vector2(30f, -24f), 116f, kit).gameObject;
        var (points, notice) = BuildPointsPlate(panel.transform, shared, catalogue);
        session.panel = points;
        session.notice = notice;
        // Two events say that the fleet is full: UnitToFleet gets maxPointsReached for cards
        // coming from the panel, and the configurator gets reachedMaxPoints for the sea. Both lead
        // to the same notice.
        Wiring.Listen(logic, shared.maxPointsReached, session, static s => s.OnFleetFull());
        Wiring.Listen(logic, shared.reachedMaxPoints, session, static s => s.OnFleetFull());

        // Built before the lines below because the configurator needs the panel's rectangle, and
        // the session its loaders.
        var armyPanel = BuildArmyPanel(panel.transform, kit, shared, session, out var loaders, out var spellsLoader, out var spellDragger);
        session.armyLoaders = loaders;
        session.spellsLoader = spellsLoader;
        // The army panel doubles as the area where a unit dragged off the sea is given back.
        configurator.returnArea = armyPanel;
        session.spellSlots = BuildSpellSlots(panel.transform, shared, logic);
        var (start, validator) = BuildStartButton(panel.transform, kit, shared, logic, session);
        session.validator = validator;

        var delete = RoundButton("Delete Unit Button", panel.transform, UiSprites.IconClose, 20f, new Vector2(0.5f, 0.5f), Vector2.Zero, 84f, kit);
        // A pivot outside the button's own rectangle sets it beside the point it is moved to. At
        // 84 units, -0.3 puts the lower left corner 25.2 units right of and above that point, so
        // the button does not cover the unit.
        delete.Rect().pivot = new Vector2(-0.3f, -0.3f);
        delete.OnClick.Add(session, static s => s.DeleteSelected());
        delete.gameObject.SetActive(false);
        // Published through the variable that the configurator received as deleteUnitImage. The
        // button is made after the configurator, so it could not be passed directly.
        shared.deleteButton.Value = delete.gameObject;

        // Drag images of spell cards roam the whole screen, over everything but the note.
        var spellArea = UIElements.CreateStretched("Spell Drag Area", panel.transform).AddComponent<Image>();
        (spellArea.color, spellArea.raycastTarget) = (Color.clear, false);
        // The spell dragger was made with the army panel, before this area existed, so the area is
        // set here. Unit cards use the army panel's own face as their drag area instead.
        spellDragger.dragArea = spellArea;
        BuildHoverInfo(logic, panel.transform, shared, picker);

        var view = panel.AddComponent<UIView>();
        view.group = kit.views;
        view.id = fleetId;
        // The view waits for its group to show it. Opened is then reported by the relay below.
        view.startVisible = false;
        // The panel's pivot is at its right edge, so x 640 puts its whole width just past the
        // screen's edge, and -20 is where BuildArmyPanel placed it. The end values must match that
        // placement, or the panel would rest somewhere else after the animation.
        view.showAnimation = Sequence(panel,
            Tween(panel, TweenAnimation.AnimationType.Fade, Vector3.Zero, Vector3.One, Ease.OutQuad),
            Tween(armyPanel.gameObject, TweenAnimation.AnimationType.AnchoredMove, new Vector3(PanelWidth, -Margin, 0f), new Vector3(-Margin, -Margin, 0f), Ease.OutCubic),
            Tween(start, TweenAnimation.AnimationType.Scale, new Vector3(0.6f), Vector3.One, Ease.OutBack));
        Wiring.SwitchOnClick(back, UIView.UIEventCallType.BackToPrevious, kit.views, view.id);
        // The session lives outside the panel and would not notice it being switched on or off, so
        // this relay on the panel passes both moments on.
        var relay = panel.AddComponent<EnableRelay>();
        relay.onEnabled.Add(session, static s => s.Opened());
        relay.onDisabled.Add(session, static s => s.Closed());

        BuildCountdown(shared, session);
        // Last, when every field assigned above is in place.
        sessionObject.SetActive(true);
        return view;
    }

    /// <summary>The variables and events the screen's parts share, made once per screen.</summary>
    private sealed class Shared(AssetCatalogue catalogue, StringVariable fleetId)
    {
        /// <summary>
        /// Assets fetched with Get or TryGet belong to the catalogue and are shared with the rest
        /// of the game. Those made by Variable, Text and Event exist for this screen alone.
        /// </summary>
        public readonly CameraVariable camera = catalogue.Get<CameraVariable>("MainCamera");
        public readonly GameObjectVariable draggedUnit = catalogue.Get<GameObjectVariable>("DraggedUnit");
        public readonly IntVariable cardLevel = catalogue.Get<IntVariable>("InstancedUnitsInitialLevel");
        public readonly IntVariable fleetPoints = catalogue.Get<IntVariable>("PlayerUnitPoints");
        public readonly PlayerData profile = catalogue.Get<PlayerData>("PlayerData");
        public readonly Army army = catalogue.Get<Army>("PlayerArmy");
        public readonly BoundsVolume playerArea = catalogue.Get<BoundsVolume>("PlayerFleetArea");
        public readonly CombatBuild build = catalogue.Get<CombatBuild>("PlayerCombatBuild");
        public readonly UnitInfoSet units = catalogue.Get<UnitInfoSet>("UnitsCatalogue");
        /// <summary>
        /// This and the other TryGet fields are null when the catalogue lacks the asset, so code
        /// that takes them must accept null.
        /// </summary>
        public readonly SpellInfoSet? spells = catalogue.TryGet<SpellInfoSet>("SpellsCatalogue", out var s) ? s : null;
        public readonly PlayerSpells? playerSpells = catalogue.TryGet<PlayerSpells>("PlayerSpells", out var p) ? p : null;
        public readonly PlayerAcquisitions? acquisitions = catalogue.TryGet<PlayerAcquisitions>("PlayerAcquisitions", out var a) ? a : null;
        public readonly StringVariable fleetViewId = fleetId;
        /// <summary>
        /// Unit cards and spell cards have separate variables for id, index, level and dragging.
        /// Sharing them would let a spell being dragged pass for a unit card.
        /// </summary>
        public readonly StringVariable cardId = Variable<StringVariable>("FleetCardID");
        public readonly IntVariable cardIndex = Variable<IntVariable>("FleetCardIndex");
        public readonly BooleanVariable cardDragged = Variable<BooleanVariable>("FleetCardDragged");
        public readonly StringVariable spellId = Variable<StringVariable>("FleetSpellID");
        public readonly IntVariable spellIndex = Variable<IntVariable>("FleetSpellIndex");
        public readonly IntVariable spellLevel = Variable<IntVariable>("FleetSpellLevel");
        public readonly BooleanVariable spellDragged = Variable<BooleanVariable>("FleetSpellDragged");
        /// <summary>
        /// Given to the configurator and to the draggers of both unit grids, so one flag governs
        /// dragging on the sea and from the panel. The spell dragger does not get it.
        /// </summary>
        public readonly BooleanVariable dragEnabled = Variable<BooleanVariable>("FleetDragEnabled");
        public readonly Vector3Variable seaPoint = Variable<Vector3Variable>("FleetSeaPoint");
        public readonly BooleanVariable canGoBack = Variable<BooleanVariable>("FleetCanGoBack");
        /// <summary>
        /// Starts on the units tab. BuildArmyPanel hides the captains grid and BuildTabs selects
        /// the units tab to match; changing the first tab means changing all three.
        /// </summary>
        public readonly StringVariable currentTab = Text("FleetCurrentTab", UnitsTab);
        public readonly StringVariable captainsTab = Text("FleetCaptainsTab", CaptainsTab);
        public readonly StringVariable unitsTab = Text("FleetUnitsTab", UnitsTab);
        /// <summary>
        /// Empty until Build has made the button, well after the configurator received the
        /// variable.
        /// </summary>
        public readonly GameObjectVariable deleteButton = Variable<GameObjectVariable>("FleetDeleteButton");
        /// <summary>
        /// Raised on behalf of a unit card that leaves the panel for the sea; the configurator
        /// starts its drag on it and finishes on drag2WorldEnd.
        /// </summary>
        public readonly GameEvent drag2World = Event("FleetDrag2World");
        public readonly GameEvent drag2WorldEnd = Event("FleetDrag2WorldEnd");
        public readonly GameEvent maxPointsReached = Event("FleetMaxPointsReached");
        public readonly GameEvent reachedMaxPoints = Event("FleetReachedMaxPoints");
        public readonly GameEvent deletedUnit = Event("FleetDeletedUnit");
        /// <summary>
        /// The opposite direction: the configurator has it for a unit that returns to the panel,
        /// and each unit grid listens to it.
        /// </summary>
        public readonly GameEvent backToUI = Event("FleetBackToUI");
        /// <summary>
        /// One event serves the configurator's upgrade menu and the loaders' recruit and unlock
        /// menus. The session answers them all with ShowUnitScreen.
        /// </summary>
        public readonly GameEvent showUnitMenu = Event("FleetShowUnitMenu");
        public readonly GameEvent cardDragUpdate = Event("FleetCardDragUpdate");
        public readonly GameEvent cardClick = Event("FleetCardClick");
        public readonly GameEvent spellDragUpdate = Event("FleetSpellDragUpdate");
        /// <summary>
        /// Raised after the spells in the build change. The spell grid reloads its cards and both
        /// slots refresh, so the two displays stay in step.
        /// </summary>
        public readonly GameEvent updateSpells = Event("FleetUpdateSpells");
        public readonly GameEvent loadLevel = Event("FleetLoadLevel");
        /// <summary>
        /// Goes from the start button to the countdown, which sits on another canvas; the event
        /// spares them a direct reference.
        /// </summary>
        public readonly GameEvent startCountdown = Event("FleetStartCountdown");
        public readonly SFXClip? beep = catalogue.TryGet<SFXClip>("SFX_CountdownBeep", out var b) ? b : null;
        public readonly SFXClip? pickUp = catalogue.TryGet<SFXClip>("SFX_ButtonClick", out var c) ? c : null;
        public readonly SFXClip? place = catalogue.TryGet<SFXClip>("SFX_Splash", out var d) ? d : null;
        public readonly SFXClip? equip = catalogue.TryGet<SFXClip>("SFX_UpgradeChime1", out var e) ? e : null;

        /// <summary>
        /// Makes a new asset at each call and does not register it here, so the name serves as a
        /// label. Screens built twice do not share these variables.
        /// </summary>
        private static T Variable<T>(string name) where T : DataAsset, new() => DataAsset.Create<T>(name);

        private static GameEvent Event(string name) => DataAsset.Create<GameEvent>(name);

        private static StringVariable Text(string name, string value)
        {
            // The value is set at once, so the components that receive the variable find it filled
            // when they wake.
            var v = DataAsset.Create<StringVariable>(name);
            v.Value = value;
            return v;
        }
    }

    private static FleetConfigurator BuildConfigurator(GameObject logic, Shared shared)
    {
        // The sea side of the screen. It receives the same variables that the card draggers write,
        // which is how it learns the kind and place of a unit coming from a card. Its current view
        // and its army view are one and the same variable, so the two are equal at all times.
        var c = logic.AddComponent<FleetConfigurator>();
        (c.unitCollection, c.cachedCamera, c.gameAreaVolume) = (shared.units, shared.camera, shared.playerArea);
        (c.deleteUnitImage, c.idParam, c.gameObjectParam, c.positionParam, c.armyIndexParam) =
            (shared.deleteButton, shared.cardId, shared.draggedUnit, shared.seaPoint, shared.cardIndex);
        (c.dragEnabled, c.currentUIView, c.currentArmyView, c.armyView) = (shared.dragEnabled, shared.fleetViewId, shared.currentTab, shared.fleetViewId);
        (c.captainsArmyView, c.unitsArmyView, c.canGoBackToUI) = (shared.captainsTab, shared.unitsTab, shared.canGoBack);
        (c.deletedUnit, c.backToUI, c.reachedMaxPoints, c.showUnitUpgradeMenu) = (shared.deletedUnit, shared.backToUI, shared.reachedMaxPoints, shared.showUnitMenu);
        (c.currentFleetPoints, c.unitMoveSound) = (shared.fleetPoints, shared.place);
        // Stands in the world and not under the canvas, and sleeps until a unit is selected.
        c.selectedUnitSprite = SelectionMarker();
        Wiring.Listen(logic, shared.drag2World, c, static x => x.OnUIDragBegin());
        Wiring.Listen(logic, shared.drag2WorldEnd, c, static x => x.OnUIDragEnd());
        return c;
    }

    /// <summary>A ring on the sea under the selected unit.</summary>
    private static GameObject SelectionMarker()
    {
        var marker = new GameObject("Selected Unit Marker");
        var decal = marker.AddComponent<SeaDecal>();
        (decal.color, decal.radius, decal.rimWidth, decal.fillOpacity, decal.pulseRate) = (ScreenColors.Gold, 3.4f, 0.18f, 0.18f, 1.2f);
        marker.SetActive(false);
        return marker;
    }

    private static (FleetPanelUpdate, Notice) BuildPointsPlate(Transform parent, Shared shared, AssetCatalogue catalogue)
    {
        // Builds three separate things: the plate with its number and pips, the hint below it, and
        // the notice. The updater on the plate drives the first two, and the notice is returned
        // for the session to use.
        var plate = UIElements.CreateObject("Fleet Points", parent);
        Place(plate.Rect(), new Vector2(0f, 1f), new Vector2(170f, -22f), new Vector2(620f, 116f));
        Sliced(plate, UiSprites.PanelParchment);
        Picture("Fleet Icon", plate.transform, UiSprites.IconFleet, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(88f, 88f)).raycastTarget = false;
        var caption = Label("Fleet Points Caption", plate.transform, "Fleet points", GameContent.bodyFont, 30f, ScreenColors.FadedInk);
        LeftAligned(caption, new Vector2(114f, 26f), new Vector2(300f, 40f));
        var value = Label(PointsTextName, plate.transform, "0/0", GameContent.titleFont, 64f, ScreenColors.Ink);
        // Pinned by its right edge, so a longer number grows towards the pips and keeps its
        // distance from the plate's border.
        value.rectTransform.anchorMin = value.rectTransform.anchorMax = value.rectTransform.pivot = new Vector2(1f, 0.5f);
        value.rectTransform.anchoredPosition = new Vector2(-22f, 0f);
        value.rectTransform.sizeDelta = new Vector2(180f, 90f);
        value.alignment = TextAnchor.MiddleRight;

        var row = UIElements.CreateObject("Pips", plate.transform);
        var rowRect = row.Rect();
        rowRect.anchorMin = rowRect.anchorMax = rowRect.pivot = new Vector2(0f, 0.5f);
        rowRect.anchoredPosition = new Vector2(114f, -22f);
        rowRect.sizeDelta = new Vector2(300f, 30f);
        // The layout places the pips but leaves their size alone. With pips of 22 and gaps of 4,
        // eleven take 11 × 22 + 10 × 4 = 282 of the row's 300 units, while twelve would need 308.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        (layout.spacing, layout.childForceExpandWidth, layout.childControlWidth, layout.childControlHeight) = (4f, false, false, false);
        layout.childAlignment = TextAnchor.MiddleLeft;
        // The row's end: pips are put in before it.
        UIElements.CreateObject("Pips End", row.transform).Rect().sizeDelta = Vector2.Zero;

        // A template in the empty state. The updater receives it with both sprites and the row,
        // and fills the row from it.
        var pip = UIElements.CreateTemplate("Pip");
        pip.Rect().sizeDelta = new Vector2(22f, 22f);
        var pipImage = pip.AddComponent<Image>();
        (pipImage.sprite, pipImage.raycastTarget) = (Art(CardSprites.PipEmpty), false);

        var hint = UIElements.CreateObject("Fleet Hint", parent);
        Place(hint.Rect(), new Vector2(0f, 1f), new Vector2(170f, -146f), new Vector2(620f, 56f));
        Sliced(hint, UiSprites.Tooltip).raycastTarget = false;
        var hintText = Label("Fleet Hint Text", hint.transform, "Your fleet could be stronger: room for more, or an upgrade to buy", GameContent.bodyFont, 24f, ScreenColors.Gold);
        hintText.rectTransform.Stretch(8f);
        hintText.bestFit = true;
        (hintText.minFontSize, hintText.maxFontSize) = (16f, 24f);

        var update = plate.AddComponent<FleetPanelUpdate>();
        (update.valueText, update.potentialPanel, update.fleetPointsParam, update.playerData) = (value, hint, shared.fleetPoints, shared.profile);
        (update.playerArmy, update.playerAquisitions, update.unitInfoSet) = (shared.army, shared.acquisitions, shared.units);
        // The new variable is a fallback that gives the updater somewhere to write when the
        // catalogue has no such variable.
        update.optimalFleet = catalogue.TryGet<BooleanVariable>("OptimalFleet", out var optimal) ? optimal : DataAsset.Create<BooleanVariable>("OptimalFleet");
        (update.emptyPoint, update.filledPoint, update.fleetPointPref, update.fleetPointsContainer) = (Art(CardSprites.PipEmpty), Art(CardSprites.PipFilled), pip, row.transform);

        var noticePlate = UIElements.CreateObject("Notice", parent);
        Place(noticePlate.Rect(), new Vector2(0f, 0.5f), new Vector2(170f, 140f), new Vector2(760f, 90f));
        Sliced(noticePlate, UiSprites.Banner).raycastTarget = false;
        var noticeText = Label("Notice Text", noticePlate.transform, "", GameContent.bodyFont, 38f, ScreenColors.Cream);
        noticeText.rectTransform.Stretch(10f);
        (noticeText.outlineWidth, noticeText.outlineColor) = (3f, ScreenColors.Ink);
        // Hidden until there is something to say.
        noticePlate.SetActive(false);
        // Sits on the panel and not on the plate it shows, since a component on the sleeping plate
        // would be asleep as well.
        var notice = parent.gameObject.AddComponent<Notice>();
        (notice.plate, notice.text) = (noticePlate, noticeText);
        return (update, notice);
    }

    private static RectTransform BuildArmyPanel(Transform parent, ScreenKit kit, Shared shared, FleetSession session,
        out ArmyUnitsLoader[] loaders, out SpellsGridLoader spellsLoader, out CellsDragger spellDragger)
    {
        var go = UIElements.CreateObject(ArmyPanelName, parent);
        var rect = go.Rect();
        // Both anchors lie on the right edge and span the full height, so the width is the fixed
        // 640 while the height follows the parent. With a sizeDelta of -40 and an offset of -20, a
        // 1080 unit high screen gives a panel of 1040 with 20 free above, below and to the right.
        rect.anchorMin = new Vector2(1f, 0f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(1f, 1f);
        rect.sizeDelta = new Vector2(PanelWidth, -2f * Margin);
        rect.anchoredPosition = new Vector2(-Margin, -Margin);
        // The panel's face also serves both unit grids as the drag area.
        var area = Sliced(go, UiSprites.PanelParchment);
        Rope(go.transform, 8f);

        // One set of states, frames and badges is shared by the unit, captain and spell cards, so
        // they agree on what a state is.
        var cellData = CellDataFor();
        var cardTemplate = UnitCardTemplate(cellData, captain: false);
        var captainTemplate = UnitCardTemplate(cellData, captain: true);
        var dragImage = DragImageTemplate();
        var captains = BuildUnitGrid(go.transform, CaptainsGridName, true, captainTemplate, cellData, dragImage, area, shared, session);
        var units = BuildUnitGrid(go.transform, UnitsGridName, false, cardTemplate, cellData, dragImage, area, shared, session);
        // Matches the starting value of currentTab. Both grids are built now, and the tabs only
        // switch between them.
        captains.gameObject.SetActive(false);
        // Captains first, units second. BuildUnitGrid put a loader on each grid, so neither lookup
        // is null.
        loaders = [captains.GetComponent<ArmyUnitsLoader>()!, units.GetComponent<ArmyUnitsLoader>()!];
        BuildTabs(go.transform, kit, shared, captains.gameObject, units.gameObject);

        var spellsLabel = Label("Spells Caption", go.transform, "Spells: drop one on a slot", GameContent.bodyFont, 30f, ScreenColors.FadedInk);
        spellsLabel.rectTransform.anchorMin = new Vector2(0f, 0f);
        spellsLabel.rectTransform.anchorMax = new Vector2(1f, 0f);
        spellsLabel.rectTransform.pivot = new Vector2(0.5f, 0f);
        // The space at the bottom is divided by hand: the spell grid reaches from 30 to 260, this
        // caption from 262 to 302, and the unit grids begin at 310. Changing one height means
        // moving the others.
        spellsLabel.rectTransform.anchoredPosition = new Vector2(0f, 262f);
        spellsLabel.rectTransform.sizeDelta = new Vector2(-60f, 40f);
        spellsLoader = BuildSpellsGrid(go.transform, cellData, dragImage, shared, out spellDragger);
        return rect;
    }

    private static CellData CellDataFor()
    {
        var data = DataAsset.Create<CellData>("FleetCellData");
        // The five states carry distinct numbers from 0 to 4, and cells receive them as variables.
        // Two equal values would make two states impossible to tell apart.
        data.stateQuestion = State("StateQuestion", 0);
        data.stateLocked = State("StateLocked", 1);
        data.stateUnlocked = State("StateUnlocked", 2);
        data.stateDragged = State("StateDragged", 3);
        data.stateSelected = State("StateSelected", 4);
        (data.frame, data.framedQuestion, data.lockedGreyscale, data.lockedFillColor) = (Art(UiSprites.CardFrame), Art(CardSprites.CardQuestion), 1f, 0.3f);

        // Anchored to the upper right corner and 64 units square, the size of the corner rectangle
        // that UnitCardTemplate prepares for it.
        var badge = UIElements.CreateTemplate("Level Badge");
        Place(badge.Rect(), Vector2.One, Vector2.Zero, new Vector2(64f, 64f));
        var level = badge.AddComponent<UnitLevelUI>();
        level.BG = badge.AddComponent<Image>();
        (level.BG.sprite, level.BG.raycastTarget) = (Art(UiSprites.BadgeGold), false);
        level.lvlTextCount = Label("Level Text", badge.transform, "", GameContent.titleFont, 40f, ScreenColors.Cream);
        level.lvlTextCount.rectTransform.Stretch();
        (level.lvlTextCount.outlineWidth, level.lvlTextCount.outlineColor) = (3f, ScreenColors.Ink);
        level.arrowUp = Picture("Arrow Up", badge.transform, UiSprites.IconArrowUp, new Vector2(0f, 1f), new Vector2(-14f, 10f), new Vector2(34f, 34f));
        // The badge's pictures ignore the pointer, so a press on the corner still reaches the card
        // beneath.
        level.arrowUp.raycastTarget = false;
        data.levelBtn = badge;

        var add = UIElements.CreateTemplate("Add Unit Badge");
        Place(add.Rect(), Vector2.One, Vector2.Zero, new Vector2(60f, 60f));
        var addImage = add.AddComponent<Image>();
        (addImage.sprite, addImage.raycastTarget) = (Art(UiSprites.IconPlus), false);
        data.addUnit = add;
        return data;
    }

    private static IntVariable State(string name, int value)
    {
        var state = DataAsset.Create<IntVariable>(name);
        state.Value = value;
        return state;
    }

    /// <summary>
    /// A unit card: the card's face, the kind's medallion and portrait, the gold frame, the name, the cost as a
    /// number and pips, and the corner for the level badge.
    /// </summary>
    private static GameObject UnitCardTemplate(CellData data, bool captain)
    {
        // Children are drawn in the order they are made, so the medallion lies under the portrait,
        // the portrait under the frame, and the name and cost on top. Moving a block changes what
        // covers what.
        var card = UIElements.CreateTemplate(captain ? "Captain Card" : "Unit Card");
        card.Rect().sizeDelta = new Vector2(180f, 252f);
        var face = card.AddComponent<Image>();
        face.sprite = Art(CardSprites.CardBack);
        CardButton(card, face);
        // CaptainCell is a kind of UnitCell, so the shared fields are filled once through the base
        // type and only the tick at the end needs the distinction.
        UnitCell cell = captain ? card.AddComponent<CaptainCell>() : card.AddComponent<UnitCell>();
        cell.data = data;
        cell.background = Stretched("Medallion", card.transform, UiSprites.BadgeBronze, new Vector4(0.14f, 0.3f, 0.86f, 0.9f));
        cell.background.preserveAspect = true;
        // Stretched switches pointer hits off; the next line switches them back on for the
        // portrait, unlike the card's other pictures.
        cell.unitImage = Stretched("Portrait", card.transform, CardSprites.PortraitSloop, new Vector4(0.08f, 0.24f, 0.92f, 0.94f));
        (cell.unitImage.preserveAspect, cell.unitImage.raycastTarget) = (true, true);
        // The portrait itself is what blinks, so no extra picture is needed.
        cell.blinkAnimation = cell.unitImage;
        cell.frameImage = Stretched("Frame", card.transform, UiSprites.CardFrame, new Vector4(0f, 0f, 1f, 1f));
        cell.nameText = Label("Name", card.transform, "", GameContent.bodyFont, 26f, ScreenColors.Cream);
        Anchor(cell.nameText.rectTransform, new Vector4(0.08f, 0.11f, 0.92f, 0.25f));
        (cell.nameText.outlineWidth, cell.nameText.outlineColor, cell.nameText.bestFit, cell.nameText.minFontSize, cell.nameText.maxFontSize, cell.nameText.wrap) =
            (2.5f, ScreenColors.Ink, true, 16f, 26f, false);

        var pips = UIElements.CreateObject("Cost", card.transform).Rect();
        Anchor(pips, new Vector4(0.1f, 0.035f, 0.9f, 0.1f));
        var row = pips.gameObject.AddComponent<HorizontalLayoutGroup>();
        (row.spacing, row.childForceExpandWidth, row.childControlWidth, row.childControlHeight, row.childAlignment) = (2f, false, false, false, TextAnchor.MiddleCenter);
        // The pips are made in advance. Ten of them measure 10 × 13 + 9 × 2 = 148 units, centred
        // on the 180 unit wide card.
        for (int i = 0; i < 10; i++)
        {
            var pip = UIElements.CreateObject("Cost Pip", pips);
            pip.Rect().sizeDelta = new Vector2(13f, 13f);
            var image = pip.AddComponent<Image>();
            (image.sprite, image.raycastTarget) = (Art(CardSprites.PipFilled), false);
        }
        // Despite the field's name, this is the row of cost pips, which runs centred along the
        // bottom of the card.
        cell.botLeft = pips;
        cell.costText = Label("Cost Text", card.transform, "", GameContent.titleFont, 34f, ScreenColors.Cream);
        Place(cell.costText.rectTransform, new Vector2(0f, 1f), new Vector2(10f, -6f), new Vector2(54f, 48f));
        (cell.costText.outlineWidth, cell.costText.outlineColor) = (3f, ScreenColors.Navy);

        var corner = UIElements.CreateObject("Corner", card.transform).Rect();
        Place(corner, Vector2.One, new Vector2(-4f, -4f), new Vector2(64f, 64f));
        // An empty rectangle that gives the cell a place in the upper right for a badge.
        cell.topRight = corner;
        // The tick has a field on CaptainCell and not on UnitCell, so ordinary cards are built
        // without one. It starts hidden.
        if (cell is CaptainCell captainCell)
        {
            captainCell.selectedImage = Picture("On The Sea", card.transform, UiSprites.IconCheck, new Vector2(0f, 0f), new Vector2(6f, 30f), new Vector2(54f, 54f));
            captainCell.selectedImage.raycastTarget = false;
            captainCell.selectedImage.gameObject.SetActive(false);
        }
        return card;
    }

    private static GameObject SpellCardTemplate(CellData data)
    {
        var card = UIElements.CreateTemplate("Spell Card");
        // The same 150 by 210 as the cell size in BuildSpellsGrid, so the two should be changed
        // together.
        card.Rect().sizeDelta = new Vector2(150f, 210f);
        var face = card.AddComponent<Image>();
        face.sprite = Art(CardSprites.CardBack);
        CardButton(card, face);
        var cell = card.AddComponent<SpellCell>();
        cell.data = data;
        // The picture covers the whole card, unlike a unit's portrait, so there is no separate
        // medallion or frame. The sprite set here is only what the template starts with.
        cell.spellImage = Stretched("Spell Picture", card.transform, CardSprites.SpellCardBomb, new Vector4(0f, 0f, 1f, 1f));
        cell.nameText = Label("Name", card.transform, "", GameContent.bodyFont, 24f, ScreenColors.Cream);
        Anchor(cell.nameText.rectTransform, new Vector4(0.06f, 0.04f, 0.94f, 0.2f));
        (cell.nameText.outlineWidth, cell.nameText.outlineColor, cell.nameText.bestFit, cell.nameText.minFontSize, cell.nameText.maxFontSize, cell.nameText.wrap) =
            (2.5f, ScreenColors.Ink, true, 14f, 24f, false);
        // Hidden at first, so a fresh card does not look equipped.
        cell.selectedImage = Picture("Equipped", card.transform, UiSprites.IconCheck, Vector2.One, new Vector2(-2f, -2f), new Vector2(52f, 52f));
        cell.selectedImage.raycastTarget = false;
        cell.selectedImage.gameObject.SetActive(false);
        return card;
    }

    /// <summary>The card as a button: it sinks a little while pressed and springs back.</summary>
    private static UIButton CardButton(GameObject card, Image face)
    {
        var button = card.AddComponent<UIButton>();
        button.targetGraphic = face;
        button.hoverBrightening = HoverBrightening;
        // None of the three tweens is given a start value, because a card may be let go before it
        // has fully sunk. Cancel and commit both end at full size; commit overshoots a little on
        // the way.
        button.ClickDown = Sequence(card, Tween(card, TweenAnimation.AnimationType.Scale, null, new Vector3(0.95f), Ease.OutQuad, 0.08f));
        button.ClickCancel = Sequence(card, Tween(card, TweenAnimation.AnimationType.Scale, null, Vector3.One, Ease.OutQuad, 0.12f));
        button.ClickCommit = Sequence(card, Tween(card, TweenAnimation.AnimationType.Scale, null, Vector3.One, Ease.OutBack, 0.18f));
        return button;
    }

    private static GameObject DragImageTemplate()
    {
        var image = UIElements.CreateTemplate("Drag Image");
        var rect = image.Rect();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(170f, 170f);
        // The image travels under the pointer, so it must not take pointer hits itself or it would
        // hide what lies beneath. Unit and spell draggers use the same template.
        var picture = image.AddComponent<Image>();
        (picture.preserveAspect, picture.raycastTarget) = (true, false);
        return image;
    }

    private static RectTransform BuildUnitGrid(Transform panel, string name, bool captains, GameObject template, CellData data,
        GameObject dragImage, Image dragArea, Shared shared, FleetSession session)
    {
        var grid = UIElements.CreateObject(name, panel);
        var rect = grid.Rect();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        // The bottom offset clears the spell strip and its caption, which end at 302. The top
        // offset clears the tabs, which start 26 down and are 92 high, so they end at 118.
        rect.offsetMin = new Vector2(24f, 310f);
        rect.offsetMax = new Vector2(-24f, -128f);
        // Clips the cards that are scrolled past the grid's edges; without it they would show over
        // the tabs and the spells.
        grid.AddComponent<RectMask2D>();
        var content = UIElements.CreateObject("Cards", grid.transform).Rect();
        // Pinned to the top edge with its pivot there, so the content grows downwards from zero
        // height as rows are added.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        // Three columns take 3 × 180 + 2 × 12 + 8 = 572 units of the grid's 640 - 48 = 592, so the
        // cards fit at their original size.
        var layout = content.gameObject.AddComponent<DynamicGridLayout>();
        (layout.columns, layout.origCellSize, layout.spacing) = (3, new Vector2(180f, 252f), new Vector2(12f, 14f));
        layout.padding = new RectOffset(4, 4, 8, 8);
        var scroll = grid.AddComponent<ScrollRect>();
        (scroll.content, scroll.horizontal, scroll.vertical, scroll.movementType, scroll.scrollSensitivity) = (content, false, true, ScrollRect.MovementType.Elastic, 60f);

        // Writes which card is dragged into the shared card variables, then raises dragUpdate or
        // clickEvent, on which the loader reads them. Both unit grids use the same variables, and
        // the tabs show one grid at a time.
        var dragger = grid.AddComponent<CellsDragger>();
        (dragger.cellsInfoCollection, dragger.scrollRect, dragger.dragArea, dragger.imagePrefab) = (shared.units, scroll, dragArea, dragImage);
        (dragger.draggingOffset, dragger.beginDragSound) = (new Vector2(0f, 30f), shared.pickUp);
        (dragger.rvDraggedIndex, dragger.rvCellID, dragger.rvCellLevel, dragger.rvIsDraggin, dragger.dragEnabled) =
            (shared.cardIndex, shared.cardId, shared.cardLevel, shared.cardDragged, shared.dragEnabled);
        (dragger.dragUpdate, dragger.clickEvent) = (shared.cardDragUpdate, shared.cardClick);

        // Fills the content with cards from the template. The captains flag decides which half of
        // the army this grid shows, which is why one method can build both grids.
        var loader = grid.AddComponent<ArmyUnitsLoader>();
        (loader.cellsParent, loader.loadCaptains, loader.acquisitions, loader.unitsInfo, loader.cellData, loader.cellGameObject) =
            (content, captains, shared.acquisitions, shared.units, data, template);
        (loader.playerArmy, loader.rvUnitIndex, loader.rvUnitID, loader.rvUnitDragged, loader.rvIsUnitDragged) =
            (shared.army, shared.cardIndex, shared.cardId, shared.draggedUnit, shared.cardDragged);
        (loader.showRecruitMenu, loader.showUnlockMenu) = (shared.showUnitMenu, shared.showUnitMenu);

        // The bridge from panel to sea: it watches the dragger and has the events that tell the
        // configurator when a card's drag moves onto the sea and when it ends, or that the points
        // are used up.
        var toFleet = grid.AddComponent<UnitToFleet>();
        (toFleet.dragger, toFleet.armyLoader, toFleet.rvFleetPoints, toFleet.playerData) = (dragger, loader, shared.fleetPoints, shared.profile);
        // Each grid gets a threshold variable of its own, fixed at 24.
        toFleet.dragAreaThd = DataAsset.Create<FloatVariable>("FleetDragAreaThreshold");
        toFleet.dragAreaThd.Value = 24f;
        (toFleet.drag2World, toFleet.drag2WorldEnd, toFleet.maxPointsReched) = (shared.drag2World, shared.drag2WorldEnd, shared.maxPointsReached);

        Wiring.Listen(grid, shared.cardDragUpdate, loader, static l => l.UpdateDragging());
        Wiring.Listen(grid, shared.cardClick, loader, static l => l.OnClickUnit());
        // Wired by hand because one event needs several answers in a set order: the bridge
        // switches back to the panel, the dragger takes over the drag, the loader takes the unit
        // out of the fleet, and the session hears of it last, when the fleet has already changed.
        var back = grid.AddComponent<GameEventListener>();
        back.gameEvent = shared.backToUI;
        back.response.Add(toFleet, static t => t.BackToArmy()).Add(dragger, static d => d.OnDragFromWorldBegin())
            .Add(loader, static l => l.RemoveUnitFromCurrentFleet()).Add(session, static s => s.OnUnitRemoved());
        return rect;
    }

    private static void BuildTabs(Transform panel, ScreenKit kit, Shared shared, GameObject captains, GameObject units)
    {
        var row = UIElements.CreateObject("Tabs", panel);
        var rect = row.Rect();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -26f);
        // With the anchors spanning the panel, -48 leaves 24 on each side, the same inset as the
        // grids below.
        rect.sizeDelta = new Vector2(-48f, 92f);
        // The layout controls the tabs' sizes but does not force them to expand, so each width
        // comes from the flexibleWidth of its LayoutElement. Equal values share the row evenly.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        (layout.spacing, layout.childForceExpandWidth, layout.childControlWidth, layout.childControlHeight) = (10f, false, true, true);
        var captainsTab = Tab(row.transform, "Captains Tab", CaptainsTab, kit);
        var unitsTab = Tab(row.transform, "Units Tab", UnitsTab, kit);
        // Holds both tabs, both grids and the shared currentTab variable, so a press changes the
        // look, the visible grid and the value in one place.
        var switcher = row.AddComponent<ArmyTabsRow>();
        (switcher.captainsTab, switcher.unitsTab, switcher.captainsGrid, switcher.unitsGrid, switcher.currentTab) = (captainsTab, unitsTab, captains, units, shared.currentTab);
        // True opens the captains and false the units.
        captainsTab.GetComponent<UIButton>()!.OnClick.Add(switcher, static s => s.Open(true));
        unitsTab.GetComponent<UIButton>()!.OnClick.Add(switcher, static s => s.Open(false));
        // Gives the tabs their first look directly, without going through the switcher. It has to
        // agree with currentTab and with the grid left active.
        captainsTab.DeselectTab();
        unitsTab.SelectTab();
    }

    private static ArmyTabSwitch Tab(Transform row, string name, string label, ScreenKit kit)
    {
        var go = UIElements.CreateObject(name, row);
        var element = go.AddComponent<LayoutElement>();
        element.flexibleWidth = 1f;
        // Invisible but present to take the pointer: both looks of the tab ignore it, so without
        // this picture the button would have nothing to be hit on.
        var hit = go.AddComponent<Image>();
        hit.color = Color.clear;
        var button = go.AddComponent<UIButton>();
        button.targetGraphic = hit;
        // The sound is optional; without a clip the tab works silently.
        if (kit.click is { } click)
            button.OnClick.Add(click, static c => c.JustPlay());
        var tab = go.AddComponent<ArmyTabSwitch>();
        tab.layout = element;
        // Both looks are made in full and lie on top of each other. ArmyTabSwitch gets the pair,
        // to show one and hide the other.
        tab.selectedTab = TabLook(go.transform, "Selected", UiSprites.ButtonGold, label, ScreenColors.Cream);
        tab.unselectedTab = TabLook(go.transform, "Unselected", UiSprites.ButtonWood, label, ScreenColors.Cream with { a = 0.85f });
        return tab;
    }

    private static RectTransform TabLook(Transform tab, string name, string art, string label, Color colour)
    {
        var look = UIElements.CreateStretched(name, tab);
        Sliced(look, art).raycastTarget = false;
        var text = Label("Label", look.transform, label, GameContent.bodyFont, 38f, colour);
        text.rectTransform.Stretch(8f);
        (text.outlineWidth, text.outlineColor, text.bestFit, text.minFontSize, text.maxFontSize, text.wrap) = (3f, ScreenColors.Ink, true, 22f, 38f, false);
        return look.Rect();
    }

    private static SpellsGridLoader BuildSpellsGrid(Transform panel, CellData data, GameObject dragImage, Shared shared, out CellsDragger dragger)
    {
        var grid = UIElements.CreateObject(SpellsGridName, panel);
        var rect = grid.Rect();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 30f);
        // Three cards need 3 × 150 + 2 × 18 = 486 of the 640 - 100 = 540 units, and the height of
        // 230 holds one row of 210. There is no scroll area here, so further rows would run out
        // below.
        rect.sizeDelta = new Vector2(-100f, 230f);
        var cards = UIElements.CreateObject("Cards", grid.transform).Rect();
        cards.anchorMin = new Vector2(0f, 1f);
        cards.anchorMax = Vector2.One;
        cards.pivot = new Vector2(0.5f, 1f);
        cards.sizeDelta = Vector2.Zero;
        var layout = cards.gameObject.AddComponent<DynamicGridLayout>();
        (layout.columns, layout.origCellSize, layout.spacing) = (3, new Vector2(150f, 210f), new Vector2(18f, 10f));

        // Equipping looks before the dragger in every frame: the dragger drops the image on the release frame.
        var equip = grid.AddComponent<SpellsGridToPlayerSpells>();
        dragger = grid.AddComponent<CellsDragger>();
        (dragger.cellsInfoCollection, dragger.imagePrefab, dragger.draggingOffset, dragger.beginDragSound) = (shared.spells, dragImage, new Vector2(0f, 30f), shared.pickUp);
        (dragger.rvDraggedIndex, dragger.rvCellID, dragger.rvCellLevel, dragger.rvIsDraggin) = (shared.spellIndex, shared.spellId, shared.spellLevel, shared.spellDragged);
        // Spells are picked up upwards too: the slots lie below and left of the cards.
        dragger.dotThold = 0f;
        // This dragger gets no scroll area and no dragEnabled flag, and its drag area is still
        // missing at this point: Build sets it once the full-screen area exists.
        dragger.dragUpdate = shared.spellDragUpdate;
        // Made after the dragger, and the equipping component gets its references only below,
        // because it needs both of them. Its place in the order of components was already fixed
        // when it was added.
        var loader = grid.AddComponent<SpellsGridLoader>();
        (loader.cellsParent, loader.spellInfoSet, loader.cellData, loader.cellGameObject, loader.playerSpells) = (cards, shared.spells, data, SpellCardTemplate(data), shared.playerSpells);
        (loader.rvSpellIndex, loader.rvIsSpellDragged) = (shared.spellIndex, shared.spellDragged);
        (equip.dragger, equip.spellsLoader, equip.spellsInfo, equip.playerSpells, equip.rvCardType) = (dragger, loader, shared.spells, shared.playerSpells, shared.spellId);
        (equip.combatBuild, equip.equipSpellSound, equip.updateSpells) = (shared.build, shared.equip, shared.updateSpells);
        Wiring.Listen(grid, shared.spellDragUpdate, loader, static l => l.UpdateDragging());
        // Equipping a spell raises this event, and reloading moves the equipped ticks to the right
        // cards.
        Wiring.Listen(grid, shared.updateSpells, loader, static l => l.LoadPlayerSpells());
        return loader;
    }

    private static BuildSpellSlot[] BuildSpellSlots(Transform parent, Shared shared, GameObject logic)
    {
        var caption = Label("Spell Slots Caption", parent, "Spells for the battle", GameContent.bodyFont, 28f, ScreenColors.Cream);
        Place(caption.rectTransform, Vector2.Zero, new Vector2(34f, 196f), new Vector2(340f, 40f));
        (caption.outlineWidth, caption.outlineColor, caption.alignment) = (3f, ScreenColors.Ink, TextAnchor.MiddleLeft);
        // Two slots, numbered 0 and 1 in the build and named 1 and 2 on the screen.
        var slots = new BuildSpellSlot[2];
        for (int i = 0; i < slots.Length; i++)
        {
            var go = UIElements.CreateObject("Spell Slot " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
            // Each step of 170 holds a slot of 150 and a gap of 20, so the slots start at x 30 and
            // 200.
            Place(go.Rect(), Vector2.Zero, new Vector2(30f + i * 170f, 30f), new Vector2(150f, 160f));
            go.AddComponent<Image>().sprite = Art(CardSprites.SpellSlot);
            var slot = go.AddComponent<BuildSpellSlot>();
            // The slot reads its spell from the build at this index, so the order of the slots is
            // the order in the build.
            slot.spellIndex = i;
            slot.build = shared.build;
            slot.icon = Stretched("Slot Spell", go.transform, CardSprites.SpellCardBomb, new Vector4(0.12f, 0.06f, 0.88f, 0.94f));
            (slot.icon.preserveAspect, slot.icon.raycastTarget) = (true, false);
            // The listener sits on the logic object, and both slots refresh on each change,
            // whichever of them it concerned.
            Wiring.Listen(logic, shared.updateSpells, slot, static s => s.Refresh());
            slots[i] = slot;
        }
        return slots;
    }

    private static (GameObject, FleetValidator) BuildStartButton(Transform parent, ScreenKit kit, Shared shared, GameObject logic, FleetSession session)
    {
        var go = UIElements.CreateObject(StartButtonName, parent);
        // The offset is 640 + 2 × 20 + 10 = 690 from the right. The army panel's left edge is at
        // 660, so 30 units stay free between them, as much as below the button.
        Place(go.Rect(), new Vector2(1f, 0f), new Vector2(-(PanelWidth + 2f * Margin + 10f), 30f), new Vector2(330f, 140f));
        var button = PressButton(go, UiSprites.ButtonGold, kit);
        var label = Label("Label", go.transform, "", GameContent.titleFont, 72f, ScreenColors.Cream);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(12f, 16f);
        (label.outlineWidth, label.outlineColor) = (4f, ScreenColors.Ink);

        // Sits on the logic object and not on the button it is given. It can therefore go on
        // checking the fleet while the button is switched off.
        var validator = logic.AddComponent<FleetValidator>();
        validator.startButton = go;
        // Carries the press onwards: it has the validator to ask about the fleet, popups to report
        // through, and events for the countdown and for loading a level.
        var start = go.AddComponent<StartBattle>();
        (start.fleetValidator, start.popupRaiser, start.popUpSprite, start.text) = (validator, kit.popups, Art(UiSprites.IconFleet), label);
        (start.isCombatOn, start.combatStart, start.startBattlePreviousCountdown, start.loadLevel) =
            (kit.catalogue.Get<BooleanVariable>("IsCombatOn"), kit.catalogue.Get<GameEvent>("CombatStart"), shared.startCountdown, shared.loadLevel);
        // The label was made empty, and StartBattle has received it just above, so this must not
        // move before those assignments.
        start.SetFight();
        button.OnClick.Add(start, static s => s.StartClicked());
        // A level is not loaded by the button itself; the event passes the request to the session.
        Wiring.Listen(logic, shared.loadLevel, session, static s => s.OnLoadLevel());
        Wiring.Listen(logic, shared.showUnitMenu, session, static s => s.ShowUnitScreen());
        return (go, validator);
    }

    private static void BuildHoverInfo(GameObject logic, Transform parent, Shared shared, SeaUnitPicker picker)
    {
        var note = UIElements.CreateObject("Hover Note", parent);
        var rect = note.Rect();
        // Anchored to the centre, so positions given to the note are measured from the middle of
        // the screen.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(480f, 170f);
        // The note must not take the pointer: appearing under it, the note would end the very
        // hover that opened it.
        Sliced(note, UiSprites.Tooltip).raycastTarget = false;
        var text = Label("Hover Text", note.transform, "", GameContent.bodyFont, 28f, ScreenColors.Cream);
        text.rectTransform.Stretch(16f);
        (text.alignment, text.lineSpacing) = (TextAnchor.MiddleLeft, 1.05f);
        note.SetActive(false);
        var info = logic.AddComponent<FleetHoverInfo>();
        (info.picker, info.unitsInfo, info.spellsInfo, info.tooltip, info.text) = (picker, shared.units, shared.spells, rect, text);
        // Lets the hover code know that a unit card is being dragged.
        info.cardDragged = shared.cardDragged;
    }

    /// <summary>The countdown over the battlefield, on a canvas of its own: the fleet view steps aside while it runs.</summary>
    private static void BuildCountdown(Shared shared, FleetSession session)
    {
        var canvas = Canvas.CreateScreenCanvas("Countdown Canvas", sortingOrder: 6);
        // The host carries the timers while the display beside it is only the picture, so the
        // display can be hidden without stopping the count. The host sleeps until its fields and
        // events are connected.
        var host = UIElements.CreateObject("Battle Countdown", canvas.transform);
        host.SetActive(false);
        var display = UIElements.CreateObject("Countdown Display", canvas.transform);
        Place(display.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(300f, 300f));
        var badge = display.AddComponent<Image>();
        (badge.sprite, badge.raycastTarget) = (Art(UiSprites.BadgeGold), false);
        var number = Label(CountdownTextName, display.transform, "", GameContent.titleFont, 190f, ScreenColors.Cream);
        number.rectTransform.Stretch();
        number.rectTransform.anchoredPosition = new Vector2(0f, 8f);
        (number.outlineWidth, number.outlineColor) = (6f, ScreenColors.Ink);
        // Two components share the work: Cooldown raises preparedEvent when it is done, and
        // BattlePreviousCountdown shows the numbers, starting from 3.
        var cooldown = host.AddComponent<Cooldown>();
        var countdown = host.AddComponent<BattlePreviousCountdown>();
        (countdown.countdownDuration, countdown.cooldown, countdown.battlePreviousUI, countdown.countdownText, countdown.beep) = (3, cooldown, display, number, shared.beep);
        // The order matters: the countdown is stopped first, so its display is finished with
        // before the session begins the battle.
        cooldown.preparedEvent.Add(countdown, static c => c.StopCountdown()).Add(session, static s => s.BeginCombat());
        Wiring.Listen(host, shared.startCountdown, countdown, static c => c.StartCountdown());
        // Wakes the components only now that the duration, the display and both callbacks are set.
        host.SetActive(true);
    }

    private static Image Stretched(string name, Transform parent, string sprite, Vector4 anchors)
    {
        // Pictures made here ignore the pointer, so presses pass to the card or slot that holds
        // them. A caller that needs hits has to switch them on again afterwards.
        var go = UIElements.CreateObject(name, parent);
        Anchor(go.Rect(), anchors);
        var image = go.AddComponent<Image>();
        (image.sprite, image.raycastTarget) = (Art(sprite), false);
        return image;
    }

    /// <summary>Anchors a rectangle over a part of its parent: x min, y min, x max, y max as fractions.</summary>
    private static void Anchor(RectTransform rect, Vector4 anchors)
    {
        // With zero offsets the rectangle is given purely by fractions and follows its parent's
        // size. For a unit card's name, (0.08, 0.11, 0.92, 0.25) on 180 by 252 covers x 14.4 to
        // 165.6 and y 27.7 to 63, counted from the lower left.
        rect.anchorMin = new Vector2(anchors.X, anchors.Y);
        rect.anchorMax = new Vector2(anchors.Z, anchors.W);
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
    }
}
