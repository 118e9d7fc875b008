using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Progression;
using Broadside.Game.Scenes.Kit;
using Broadside.Game.UI;
using static Broadside.Game.Scenes.Kit.Animations;
using static Broadside.Game.Scenes.Kit.Widgets;

namespace Broadside.Game.Scenes;

/// <summary>
/// The home screen, the main scene's first view: a wooden top bar with the captain and the purse, the title, and a
/// row of buttons to the fleet (where battles start), the adventure map, the army and the profile.
/// It puts the main scene's screens together: the views its menu leads to and, over them, the popups.
/// </summary>
/// <remarks>
/// Every panel is built inactive and woken by the view manager, so fields are in place before any view's first moment.
/// </remarks>
public static class HomeScreen
{
    public const string CanvasName = "Home Canvas";
    public const string ViewSetName = ScreenKit.ViewSetName;

    /// <summary>Buttons of the home menu in reference units.</summary>
    public static readonly Vector2 MenuButtonSize = new(360f, 150f);
    public const float MenuSpacing = 30f;

    /// <summary>Builds the screens and the popups' canvas; the home view shows itself once the scene has started.</summary>
    public static Canvas Build(AssetCatalogue catalogue, BattleWatcher? watcher = null)
    {
        var kit = new ScreenKit(catalogue);
        var canvas = Canvas.CreateScreenCanvas(CanvasName);

        var home = BuildView(canvas.transform, kit, out var menu);
        var places = new[]
        {
            FleetScreen.Build(canvas.transform, kit, watcher),
            AdventureScreen.Build(canvas.transform, kit, out var sail),
            PlaceholderScreen.Build(canvas.transform, kit, "Army", "ViewArmy"),
            PlaceholderScreen.Build(canvas.transform, kit, "Profile", "ViewProfile"),
        };
        for (int i = 0; i < menu.Length; i++)
            Wiring.SwitchOnClick(menu[i].gameObject, UIView.UIEventCallType.HideAndShowSequence, kit.views, places[i].id);
        WireStart(canvas.gameObject, home, places, kit);
        WireSail(canvas.gameObject, sail, kit, places[0].id);
        WireProfile(home.transform.Find("Top Bar")!, kit);
        BuildGenerator(home.transform, kit);

        PopupCanvas.Build(kit);
        return canvas;
    }

    private static void WireStart(GameObject canvas, UIView home, UIView[] places, ScreenKit kit)
    {
        var manager = canvas.AddComponent<UIViewManager>();
        manager.viewList.Add(home);
        manager.viewList.AddRange(places);

        var showHome = Wiring.Caller(canvas, UIView.UIEventCallType.OnlyShowView, kit.views, home.id);
        // After every start of this frame, so the views have joined their set.
        var start = canvas.AddComponent<LifeCycleStartEvent>();
        start.OnStart.Add(showHome, static c => c.Execute());
    }

    public const string GeneratorButtonName = "Gold Generator Button";

    /// <summary>Gold the harbour's treasure gathers a minute, and the least of it that can be collected.</summary>
    public const float GeneratorGoldPerMinute = 30f;
    public const float GeneratorMinimum = 10f;

    /// <summary>
    /// The harbour's treasure on the home view's left: it fills by itself and a press empties it into the purse. It
    /// produces on an object that stays awake while the home view is away, so it keeps filling.
    /// </summary>
    private static void BuildGenerator(Transform home, ScreenKit kit)
    {
        if (!kit.catalogue.TryGet<PlayerData>("PlayerData", out var profile))
            return;
        var storage = DataAsset.Create<FloatVariable>("GoldGeneratorStorage");
        var go = new GameObject("Gold Generator");
        var generator = go.AddComponent<ResourceGenerator>();
        generator.playerData = profile;
        generator.resourceType = profile.goldType;
        generator.resourceStorage = storage;
        (generator.resourcesPerMinute, generator.resourcesCap, generator.resourcesMinimum) =
            (Constant("GoldGeneratorRate", GeneratorGoldPerMinute), Constant("GoldGeneratorCap", 0f), Constant("GoldGeneratorMinimum", GeneratorMinimum));

        var button = UIElements.CreateObject(GeneratorButtonName, home);
        Place(button.Rect(), new Vector2(0f, 0.5f), new Vector2(40f, -20f), new Vector2(220f, 220f));
        var press = PressButton(button, UiSprites.ButtonRound, kit);
        Picture("Treasure", button.transform, UiSprites.IconCoins, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(140f, 140f)).raycastTarget = false;
        var amount = Label("Treasure Amount", button.transform, "", GameContent.titleFont, 46f, ScreenColors.Cream);
        Place(amount.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(200f, 60f));
        (amount.outlineWidth, amount.outlineColor) = (3f, ScreenColors.Ink);
        ShowVariable(amount, storage, "{0:0}");
        press.OnClick.Add(generator, static g => g.Clicked());
    }

    private static FloatVariable Constant(string name, float value)
    {
        var variable = DataAsset.Create<FloatVariable>(name);
        variable.Value = value;
        return variable;
    }

    /// <summary>
    /// The top bar shows the player's own profile. It reads it only while it is shown, so a purse that grew while
    /// the player was away counts up before their eyes when home comes back.
    /// </summary>
    private static void WireProfile(Transform topBar, ScreenKit kit)
    {
        if (!kit.catalogue.TryGet<PlayerData>("PlayerData", out var profile))
            return;
        var go = UIElements.CreateObject("Profile Readout", topBar);
        go.SetActive(false);
        var readout = go.AddComponent<ProfileReadout>();
        (readout.playerData, readout.playerName, readout.level, readout.gold, readout.diamonds) = (profile, kit.playerName, kit.level, kit.gold, kit.diamonds);
        go.SetActive(true);
    }

    // Until the fleet screen stands between the map and the battle, setting sail from the map goes home and
    // watches the current stage's battle from there.
    /// <summary>A map point's "Set Sail" goes to the fleet screen, where the current stage is arranged and fought.</summary>
    private static void WireSail(GameObject canvas, GameEvent sail, ScreenKit kit, StringVariable? fleetViewId)
    {
        var toFleet = Wiring.Caller(canvas, UIView.UIEventCallType.HideAndShowSequence, kit.views, fleetViewId);
        var listener = new GameObject("Sail Listener");
        listener.SetActive(false);
        Wiring.Listen(listener, sail, toFleet, static c => c.Execute());
        listener.SetActive(true);
    }

    private static UIView BuildView(Transform parent, ScreenKit kit, out UIButton[] menu)
    {
        var panel = Panel("Home View", parent);
        var topBar = BuildTopBar(panel.transform, kit);

        var title = Label("Title", panel.transform, "Broadside", GameContent.titleFont, 180f, ScreenColors.Cream);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1400f, 210f));
        title.outlineWidth = 5f;
        title.outlineColor = ScreenColors.Navy with { a = 0.85f };

        var motto = Label("Motto", panel.transform, "Captain Munchet's fleet awaits your orders", GameContent.bodyFont, 38f, ScreenColors.Navy);
        Place(motto.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -375f), new Vector2(1400f, 60f));

        var row = UIElements.CreateObject("Menu", panel.transform).Rect();
        float width = 4f * MenuButtonSize.X + 3f * MenuSpacing;
        Place(row, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(width, MenuButtonSize.Y + 20f));
        string[] labels = ["Fleet", "Adventure", "Army", "Profile"];
        string[] icons = [UiSprites.IconFleet, UiSprites.IconTrophy, UiSprites.IconUnitFragment, UiSprites.IconExperience];
        menu = new UIButton[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // The adventure is where the game goes on: the one gold button of the row.
            string art = i == 1 ? UiSprites.ButtonGold : UiSprites.ButtonWood;
            var button = MenuButton(row, labels[i] + " Button", labels[i], art, icons[i], kit);
            Place(button.Rect(), new Vector2(0.5f, 0.5f), new Vector2(-width / 2f + MenuButtonSize.X / 2f + i * (MenuButtonSize.X + MenuSpacing), 0f), MenuButtonSize);
            menu[i] = button;
        }

        var view = panel.AddComponent<UIView>();
        view.group = kit.views;
        view.id = kit.homeViewId;
        // Shown by the start of the scene, so that it comes in with its animation rather than already in place.
        view.startVisible = false;
        view.showAnimation = Sequence(panel,
            Tween(panel, TweenAnimation.AnimationType.Fade, Vector3.Zero, Vector3.One, Ease.OutQuad),
            Tween(topBar.gameObject, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, 180f, 0f), Vector3.Zero, Ease.OutCubic),
            Tween(title.gameObject, TweenAnimation.AnimationType.Scale, new Vector3(0.85f), Vector3.One, Ease.OutBack),
            Tween(row.gameObject, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, -220f, 0f), new Vector3(0f, 60f, 0f), Ease.OutCubic));
        return view;
    }

    private static RectTransform BuildTopBar(Transform parent, ScreenKit kit)
    {
        var bar = UIElements.CreateObject("Top Bar", parent);
        var rect = bar.Rect();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 150f);
        Sliced(bar, UiSprites.PanelWood);

        var plate = UIElements.CreateObject("Player Plate", bar.transform);
        Place(plate.Rect(), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(580f, 112f));
        Sliced(plate, UiSprites.PanelParchment);
        var badge = Picture("Level Badge", plate.transform, UiSprites.BadgeGold, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(104f, 104f));
        var level = Label("Level Number", badge.transform, "", GameContent.titleFont, 58f, ScreenColors.Cream);
        level.rectTransform.Stretch();
        level.outlineWidth = 3f;
        level.outlineColor = ScreenColors.Ink;
        ShowVariable(level, kit.level, "{0}");
        var name = Label("Player Name", plate.transform, "", GameContent.bodyFont, 40f, ScreenColors.Ink);
        LeftAligned(name, new Vector2(130f, 18f), new Vector2(430f, 52f));
        ShowVariable(name, kit.playerName, "{0}");
        var rank = Label("Player Level", plate.transform, "", GameContent.bodyFont, 28f, ScreenColors.FadedInk);
        LeftAligned(rank, new Vector2(130f, -26f), new Vector2(430f, 40f));
        ShowVariable(rank, kit.level, "Level {0}");

        var purse = UIElements.CreateObject("Purse", bar.transform);
        Place(purse.Rect(), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(640f, 104f));
        Counter("Gold", purse.transform, UiSprites.IconCoins, kit.gold, -165f);
        Counter("Diamonds", purse.transform, UiSprites.IconGem, kit.diamonds, 165f);
        return rect;
    }

    private static void Counter(string name, Transform parent, string icon, IntVariable value, float x)
    {
        var pill = UIElements.CreateObject(name, parent);
        Place(pill.Rect(), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(290f, 100f));
        Sliced(pill, UiSprites.PanelParchment);
        // The coin overhangs the pill's left end, as a stamp on the parchment.
        Picture(name + " Icon", pill.transform, icon, new Vector2(0f, 0.5f), new Vector2(-26f, 0f), new Vector2(100f, 100f));
        var amount = Label(name + " Amount", pill.transform, "", GameContent.titleFont, 54f, ScreenColors.Ink);
        amount.rectTransform.anchorMin = Vector2.Zero;
        amount.rectTransform.anchorMax = Vector2.One;
        amount.rectTransform.offsetMin = new Vector2(84f, 0f);
        amount.rectTransform.offsetMax = new Vector2(-18f, 0f);
        amount.alignment = TextAnchor.MiddleRight;
        ShowVariable(amount, value, "{0}");
    }

    private static UIButton MenuButton(RectTransform parent, string name, string label, string art, string icon, ScreenKit kit)
    {
        var go = UIElements.CreateObject(name, parent);
        var button = PressButton(go, art, kit);
        Picture("Icon", go.transform, icon, new Vector2(0f, 0.5f), new Vector2(26f, 6f), new Vector2(92f, 92f)).raycastTarget = false;
        var text = Label("Label", go.transform, label, GameContent.bodyFont, 44f, ScreenColors.Cream);
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.offsetMin = new Vector2(124f, 12f);
        text.rectTransform.offsetMax = new Vector2(-20f, 0f);
        text.bestFit = true;
        text.minFontSize = 26f;
        text.maxFontSize = 44f;
        text.wrap = false;
        text.outlineWidth = 3f;
        text.outlineColor = ScreenColors.Ink with { a = 0.9f };
        return button;
    }
}
