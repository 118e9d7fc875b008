using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Core;
using Broadside.Game.Presentation;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes;

/// <summary>
/// The home screen and the screens it leads to, as the main scene's first views: a wooden top bar with the captain
/// and the purse, the title, and a row of buttons to the fleet, the adventure map, the army and the profile, each of
/// which opens a view with a way back. Over them, on a canvas of their own, the popups and the back-key exit question.
/// </summary>
/// <remarks>
/// Laid out in the 1920x1080 reference space of a canvas that matches width and height equally: at 4:3 the canvas is
/// about 1660 units wide and at 21:9 about 935 high, so everything is anchored to an edge and fits inside both. Every
/// panel is built inactive and woken by the view manager, so fields are in place before any view's first moment.
/// </remarks>
public static class HomeScreen
{
    public const string CanvasName = "Home Canvas";
    public const string PopupCanvasName = "Popup Canvas";
    public const string ViewSetName = "MainViews";

    public static readonly Color Cream = Color.FromHex("#FFF4DA");
    public static readonly Color Ink = Color.FromHex("#2A170C");
    public static readonly Color Navy = Color.FromHex("#0B2438");
    public static readonly Color Gold = Color.FromHex("#FFD35C");

    /// <summary>Buttons of the home menu in reference units.</summary>
    public static readonly Vector2 MenuButtonSize = new(360f, 150f);
    public const float MenuSpacing = 30f;

    // Seconds. Short, because a switch plays a hide and then a show one after the other.
    private const float ShowSeconds = 0.35f;

    /// <summary>Builds both canvases; the home view shows itself once the scene has started.</summary>
    public static Canvas Build(AssetCatalogue catalogue, BattleWatcher? watcher = null)
    {
        var kit = new Kit(catalogue);
        var canvas = Canvas.CreateScreenCanvas(CanvasName);

        var home = BuildHomeView(canvas.transform, kit, out var menu);
        BuildBattleButton(home.transform, kit, watcher);
        var places = new[]
        {
            BuildPlaceholderView(canvas.transform, kit, "Fleet", "ViewFleet"),
            BuildPlaceholderView(canvas.transform, kit, "Adventure", "ViewAdventure"),
            BuildPlaceholderView(canvas.transform, kit, "Army", "ViewArmy"),
            BuildPlaceholderView(canvas.transform, kit, "Profile", "ViewProfile"),
        };
        WireHomeView(home, menu, places, kit);
        foreach (var place in places)
            WirePlaceholderView(place, kit);
        WireStart(canvas.gameObject, home, places, kit);

        BuildPopups(kit);
        return canvas;
    }

    // ---- Wiring: which view belongs where, which button switches to what. ----

    private static void WireHomeView(UIView home, UIButton[] menu, UIView[] places, Kit kit)
    {
        home.group = kit.views;
        home.id = kit.catalogue.Get<StringVariable>("ViewHome");
        // Shown by the start of the scene, so that it comes in with its animation rather than already in place.
        home.startVisible = false;
        for (int i = 0; i < menu.Length; i++)
        {
            var go = Caller(menu[i].gameObject, UIView.UIEventCallType.HideAndShowSequence, kit.views, places[i].id);
            menu[i].OnClick.Add(go, c => c.Execute());
        }
    }

    private static void WirePlaceholderView(UIView view, Kit kit)
    {
        view.group = kit.views;
        view.startVisible = false;
        var back = view.transform.Find("Back Button")!.gameObject;
        // Going back needs an existing view to name; the view names itself.
        var caller = Caller(back, UIView.UIEventCallType.BackToPrevious, kit.views, view.id);
        back.RequireComponent<UIButton>().OnClick.Add(caller, c => c.Execute());
    }

    private static void WireStart(GameObject canvas, UIView home, UIView[] places, Kit kit)
    {
        var manager = canvas.AddComponent<UIViewManager>();
        manager.viewList.Add(home);
        manager.viewList.AddRange(places);

        var showHome = Caller(canvas, UIView.UIEventCallType.OnlyShowView, kit.views, home.id);
        // After every start of this frame, so the views have joined their set.
        var start = canvas.AddComponent<LifeCycleStartEvent>();
        start.OnStart.Add(showHome, c => c.Execute());
    }

    private static void WirePopups(PopupManager manager, InputPopup input, MessagePopup message, NoveltyPopup novelty,
        GameObject events, Kit kit)
    {
        manager.popupRaiser = kit.popups;
        Listen(events, kit.popups.showPopup, manager, m => m.OnShowPopup());
        Listen(events, kit.catalogue.Get<GameEvent>("HidePopups"), manager, m => m.OnHideAllPopups());

        input.outputLeftEvent = kit.catalogue.Get<GameEventVariable>("InputPopupLeftOutput");
        input.outputRightEvent = kit.catalogue.Get<GameEventVariable>("InputPopupRightOutput");
        input.transform.Find("Left Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(input, p => p.OnLeftClick());
        input.transform.Find("Right Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(input, p => p.OnRightClick());
        message.transform.Find("Close Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(manager, m => m.OnHideAllPopups());
        novelty.transform.Find("OK Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(manager, m => m.OnHideAllPopups());
    }

    private static void WireExit(GameObject events, Kit kit)
    {
        var trigger = events.AddComponent<ExitAppTrigger>();
        trigger.infoSet = kit.popups;
        trigger.onAppHidePopup = kit.catalogue.Get<GameEvent>("HidePopups");
        trigger.onAppExitEvent = kit.catalogue.Get<GameEvent>("ExitGame");
        var exit = events.AddComponent<ExitApp>();
        Listen(events, trigger.onAppExitEvent, exit, e => e.ExitAppMethod());
    }

    private static UIEventCaller Caller(GameObject on, UIView.UIEventCallType type, UIViewSet set, StringVariable? id)
    {
        var caller = on.AddComponent<UIEventCaller>();
        caller.uiEventCallType = type;
        caller.viewGroup = set;
        caller.viewID = id;
        return caller;
    }

    /// <summary>The host must be inactive: a listener registers when enabled, and must have its event by then.</summary>
    private static void Listen<T>(GameObject host, GameEvent? gameEvent, T target, Action<T> response) where T : class
    {
        var listener = host.AddComponent<GameEventListener>();
        listener.gameEvent = gameEvent;
        listener.response.Add(target, response);
    }

    // ---- The home view. ----

    private static UIView BuildHomeView(Transform parent, Kit kit, out UIButton[] menu)
    {
        var panel = Panel("Home View", parent);
        var topBar = BuildTopBar(panel.transform, kit);

        var title = Label("Title", panel.transform, "Broadside", GameContent.titleFont, 180f, Cream);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1400f, 210f));
        title.outlineWidth = 5f;
        title.outlineColor = Navy with { a = 0.85f };

        var motto = Label("Motto", panel.transform, "Captain Munchet's fleet awaits your orders", GameContent.bodyFont, 38f, Navy);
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
        view.showAnimation = Sequence(panel,
            Tween(panel, TweenAnimation.AnimationType.Fade, Vector3.Zero, Vector3.One, Ease.OutQuad),
            Tween(topBar.gameObject, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, 180f, 0f), Vector3.Zero, Ease.OutCubic),
            Tween(title.gameObject, TweenAnimation.AnimationType.Scale, new Vector3(0.85f), Vector3.One, Ease.OutBack),
            Tween(row.gameObject, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, -220f, 0f), new Vector3(0f, 60f, 0f), Ease.OutCubic));
        return view;
    }

    /// <summary>Above the menu's middle: the way into a battle of the profile's current stage.</summary>
    private static void BuildBattleButton(Transform home, Kit kit, BattleWatcher? watcher)
    {
        var menu = (RectTransform)home.Find("Menu")!;
        var button = MenuButton(menu, "Battle Button", "Battle", UiSprites.ButtonDanger, UiSprites.IconSkull, kit);
        Place(button.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, MenuButtonSize.Y + 20f), MenuButtonSize);
        if (watcher is not null)
            button.OnClick.Add(watcher, static w => w.WatchCurrentStage());
    }

    private static RectTransform BuildTopBar(Transform parent, Kit kit)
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
        var level = Label("Level Number", badge.transform, "", GameContent.titleFont, 58f, Cream);
        level.rectTransform.Stretch();
        level.outlineWidth = 3f;
        level.outlineColor = Ink;
        Show(level, kit.level, "{0}");
        var name = Label("Player Name", plate.transform, "", GameContent.bodyFont, 40f, Ink);
        LeftAligned(name, new Vector2(130f, 18f), new Vector2(430f, 52f));
        Show(name, kit.playerName, "{0}");
        var rank = Label("Player Level", plate.transform, "", GameContent.bodyFont, 28f, Color.FromHex("#6B4A2B"));
        LeftAligned(rank, new Vector2(130f, -26f), new Vector2(430f, 40f));
        Show(rank, kit.level, "Level {0}");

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
        var amount = Label(name + " Amount", pill.transform, "", GameContent.titleFont, 54f, Ink);
        amount.rectTransform.anchorMin = Vector2.Zero;
        amount.rectTransform.anchorMax = Vector2.One;
        amount.rectTransform.offsetMin = new Vector2(84f, 0f);
        amount.rectTransform.offsetMax = new Vector2(-18f, 0f);
        amount.alignment = TextAnchor.MiddleRight;
        Show(amount, value, "{0}");
    }

    private static UIButton MenuButton(RectTransform parent, string name, string label, string art, string icon, Kit kit)
    {
        var go = UIElements.CreateObject(name, parent);
        var button = PressButton(go, art, kit);
        Picture("Icon", go.transform, icon, new Vector2(0f, 0.5f), new Vector2(26f, 6f), new Vector2(92f, 92f)).raycastTarget = false;
        var text = Label("Label", go.transform, label, GameContent.bodyFont, 44f, Cream);
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.offsetMin = new Vector2(124f, 12f);
        text.rectTransform.offsetMax = new Vector2(-20f, 0f);
        text.bestFit = true;
        text.minFontSize = 26f;
        text.maxFontSize = 44f;
        text.wrap = false;
        text.outlineWidth = 3f;
        text.outlineColor = Ink with { a = 0.9f };
        return button;
    }

    // ---- The views the menu leads to. ----

    private static UIView BuildPlaceholderView(Transform parent, Kit kit, string heading, string idName)
    {
        var panel = Panel(heading + " View", parent);

        var banner = UIElements.CreateObject("Heading", panel.transform);
        Place(banner.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(760f, 140f));
        Sliced(banner, UiSprites.Banner);
        var title = Label("Heading Text", banner.transform, heading, GameContent.titleFont, 84f, Cream);
        title.rectTransform.Stretch();
        title.rectTransform.anchoredPosition = new Vector2(0f, 6f);
        title.outlineWidth = 3f;
        title.outlineColor = Ink;

        var body = UIElements.CreateObject("Body", panel.transform);
        Place(body.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(1100f, 540f));
        Sliced(body, UiSprites.PanelParchment);
        Rope(body.transform, 10f);
        var line = Label("Body Text", body.transform, "This part of the ship is still being fitted out.", GameContent.bodyFont, 40f, Ink);
        line.rectTransform.Stretch(90f);

        var back = UIElements.CreateObject("Back Button", panel.transform);
        Place(back.Rect(), new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(124f, 124f));
        PressButton(back, UiSprites.ButtonRound, kit);
        Glyph(back.transform, UiSprites.IconBack, 24f);

        var view = panel.AddComponent<UIView>();
        view.id = kit.catalogue.Get<StringVariable>(idName);
        view.showAnimation = Sequence(panel,
            Tween(panel, TweenAnimation.AnimationType.Fade, Vector3.Zero, Vector3.One, Ease.OutQuad),
            Tween(body, TweenAnimation.AnimationType.Scale, new Vector3(0.9f), Vector3.One, Ease.OutBack),
            Tween(banner, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, 160f, 0f), new Vector3(0f, -40f, 0f), Ease.OutCubic),
            Tween(back, TweenAnimation.AnimationType.AnchoredMove, new Vector3(-160f, -30f, 0f), new Vector3(40f, -30f, 0f), Ease.OutCubic));
        return view;
    }

    // ---- Popups, over everything. ----

    private static void BuildPopups(Kit kit)
    {
        var canvas = Canvas.CreateScreenCanvas(PopupCanvasName, sortingOrder: 10);
        // Listeners must meet their events before they are enabled.
        var events = UIElements.CreateObject("Popup Events", canvas.transform);
        events.SetActive(false);

        var background = UIElements.CreateStretched("Popup Background", canvas.transform);
        // Catches the pointer, so nothing under an open popup can be pressed.
        background.AddComponent<Image>().color = Navy with { a = 0.6f };
        background.SetActive(false);

        var manager = events.AddComponent<PopupManager>();
        manager.popupBackground = background;
        manager.inputPopup = BuildInputPopup(canvas.transform, kit);
        manager.messagePopup = BuildMessagePopup(canvas.transform, kit);
        manager.noveltyPopup = BuildNoveltyPopup(canvas.transform, kit, out manager.imageAnimation);
        WirePopups(manager, manager.inputPopup, manager.messagePopup, manager.noveltyPopup, events, kit);
        WireExit(events, kit);
        events.SetActive(true);
    }

    private static InputPopup BuildInputPopup(Transform parent, Kit kit)
    {
        var frame = PopupFrame("Input Popup", parent, new Vector2(920f, 520f));
        var popup = frame.AddComponent<InputPopup>();
        var banner = UIElements.CreateObject("Title Banner", frame.transform);
        Place(banner.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(680f, 124f));
        Sliced(banner, UiSprites.Banner);
        popup.inputPopupTitle = Label("Title Text", banner.transform, "", GameContent.titleFont, 64f, Cream);
        popup.inputPopupTitle.rectTransform.Stretch();
        popup.inputPopupTitle.outlineWidth = 3f;
        popup.inputPopupTitle.outlineColor = Ink;
        popup.inputPopupText = Label("Text", frame.transform, "", GameContent.bodyFont, 44f, Ink);
        var text = popup.inputPopupText.rectTransform;
        text.anchorMin = Vector2.Zero;
        text.anchorMax = Vector2.One;
        text.offsetMin = new Vector2(80f, 190f);
        text.offsetMax = new Vector2(-80f, -120f);
        popup.inputPopupLeftButtonText = TextButton(frame.transform, "Left Button", UiSprites.ButtonWood, new Vector2(-180f, 60f), kit);
        popup.inputPopupRightButtonText = TextButton(frame.transform, "Right Button", UiSprites.ButtonDanger, new Vector2(180f, 60f), kit);
        return popup;
    }

    private static MessagePopup BuildMessagePopup(Transform parent, Kit kit)
    {
        var frame = PopupFrame("Message Popup", parent, new Vector2(900f, 560f));
        var popup = frame.AddComponent<MessagePopup>();
        popup.messageSprite = Picture("Picture", frame.transform, UiSprites.IconFleet, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(200f, 200f));
        popup.messageSprite.preserveAspect = true;
        popup.messageText = Label("Text", frame.transform, "", GameContent.bodyFont, 44f, Ink);
        var text = popup.messageText.rectTransform;
        text.anchorMin = Vector2.Zero;
        text.anchorMax = Vector2.One;
        text.offsetMin = new Vector2(70f, 60f);
        text.offsetMax = new Vector2(-70f, -280f);
        var close = UIElements.CreateObject("Close Button", frame.transform);
        Place(close.Rect(), Vector2.One, new Vector2(20f, 20f), new Vector2(104f, 104f));
        PressButton(close, UiSprites.ButtonRound, kit);
        Glyph(close.transform, UiSprites.IconClose, 22f);
        return popup;
    }

    private static NoveltyPopup BuildNoveltyPopup(Transform parent, Kit kit, out TweenAnimation imageAnimation)
    {
        var frame = PopupFrame("Novelty Popup", parent, new Vector2(800f, 720f));
        var popup = frame.AddComponent<NoveltyPopup>();
        popup.newField = Label("New Mark", frame.transform, "New!", GameContent.titleFont, 72f, Gold);
        Place(popup.newField.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 90f));
        popup.newField.outlineWidth = 3f;
        popup.newField.outlineColor = Ink;
        popup.noveltyImage = Picture("Picture", frame.transform, UiSprites.ChestClosed, new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(240f, 240f));
        popup.noveltyImage.preserveAspect = true;
        popup.noveltySecondImage = Picture("Second Picture", frame.transform, UiSprites.IconPlus, new Vector2(0.5f, 0.5f), new Vector2(150f, 40f), new Vector2(130f, 130f));
        popup.noveltySecondImage.preserveAspect = true;
        popup.noveltyName = Label("Name", frame.transform, "", GameContent.bodyFont, 50f, Ink);
        Place(popup.noveltyName.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(700f, 70f));
        popup.noveltyAmount = Label("Amount", frame.transform, "", GameContent.titleFont, 60f, Color.FromHex("#8A5A12"));
        Place(popup.noveltyAmount.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(700f, 70f));
        var ok = TextButton(frame.transform, "OK Button", UiSprites.ButtonPrimary, new Vector2(0f, 50f), kit);
        ok.text = "OK";
        imageAnimation = Tween(popup.noveltyImage.gameObject, TweenAnimation.AnimationType.Scale, new Vector3(0.3f), Vector3.One, Ease.OutBack);
        imageAnimation.duration = 0.4f;
        return popup;
    }

    private static GameObject PopupFrame(string name, Transform parent, Vector2 size)
    {
        var frame = UIElements.CreateObject(name, parent);
        frame.SetActive(false);
        Place(frame.Rect(), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Sliced(frame, UiSprites.PopupFrame);
        return frame;
    }

    private static Text TextButton(Transform parent, string name, string art, Vector2 position, Kit kit)
    {
        var go = UIElements.CreateObject(name, parent);
        Place(go.Rect(), new Vector2(0.5f, 0f), position, new Vector2(300f, 116f));
        PressButton(go, art, kit);
        var text = Label("Label", go.transform, "", GameContent.bodyFont, 46f, Cream);
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(12f, 12f);
        text.outlineWidth = 3f;
        text.outlineColor = Ink with { a = 0.9f };
        return text;
    }

    // ---- Pieces. ----

    /// <summary>A view's panel over the whole canvas, inactive until the view manager wakes it.</summary>
    private static GameObject Panel(string name, Transform parent)
    {
        var panel = UIElements.CreateStretched(name, parent);
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>();
        return panel;
    }

    /// <summary>
    /// A button that sinks while pressed: the pressed art and a small squash on the way down, the normal art and a
    /// spring back on release or commit, and the click sound on commit.
    /// </summary>
    private static UIButton PressButton(GameObject go, string art, Kit kit)
    {
        var image = Sliced(go, art);
        var normal = kit.Sprite(art);
        var pressed = kit.Sprite(art + UiSprites.Pressed);
        var button = go.AddComponent<UIButton>();
        button.targetGraphic = image;

        button.ClickDown = Sequence(go, Tween(go, TweenAnimation.AnimationType.Scale, null, new Vector3(0.94f), Ease.OutQuad, 0.08f));
        At(button.ClickDown, 0f, () => image.sprite = pressed);
        button.ClickCancel = Sequence(go, Tween(go, TweenAnimation.AnimationType.Scale, null, Vector3.One, Ease.OutQuad, 0.12f));
        At(button.ClickCancel, 0f, () => image.sprite = normal);
        button.ClickCommit = Sequence(go, Tween(go, TweenAnimation.AnimationType.Scale, null, Vector3.One, Ease.OutBack, 0.18f));
        At(button.ClickCommit, 0f, () => image.sprite = normal);
        if (kit.click is { } click)
            button.OnClick.Add(click, c => c.JustPlay());
        return button;
    }

    private static TweenSequence Sequence(GameObject on, params TweenAnimation[] animations)
    {
        var sequence = on.AddComponent<TweenSequence>();
        sequence.tweenAnimations.AddRange(animations);
        return sequence;
    }

    private static void At(TweenSequence sequence, float time, Action action)
    {
        var callback = new TweenSequenceCallback { time = time };
        callback.callbacks.Add(action);
        sequence.callbacks.Add(callback);
    }

    /// <summary>A tween kept on the object it animates; from the current value when <paramref name="start"/> is null.</summary>
    private static TweenAnimation Tween(GameObject target, TweenAnimation.AnimationType type, Vector3? start, Vector3 end, Ease ease, float seconds = ShowSeconds)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.animationType = type;
        tween.target = target;
        tween.hasStartValue = start.HasValue;
        tween.startValue = start ?? Vector3.Zero;
        tween.endValue = end;
        tween.easeType = ease;
        tween.duration = seconds;
        return tween;
    }

    private static Image Sliced(GameObject go, string sprite)
    {
        var image = go.AddComponent<Image>();
        image.sprite = GameContent.uiArt?.Get(sprite);
        image.type = ImageType.Sliced;
        return image;
    }

    private static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UIElements.CreateObject(name, parent);
        Place(go.Rect(), anchor, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = GameContent.uiArt?.Get(sprite);
        return image;
    }

    /// <summary>A rope border laid over a panel; the panel shows through its middle.</summary>
    private static void Rope(Transform panel, float inset)
    {
        var image = Sliced(UIElements.CreateStretched("Rope", panel, inset), UiSprites.FrameRope);
        image.fillCenter = false;
        image.raycastTarget = false;
    }

    /// <summary>A round button's symbol; the button under it takes the pointer.</summary>
    private static void Glyph(Transform button, string sprite, float inset)
    {
        var image = UIElements.CreateStretched("Glyph", button, inset).AddComponent<Image>();
        image.sprite = GameContent.uiArt?.Get(sprite);
        image.raycastTarget = false;
    }

    private static Text Label(string name, Transform parent, string text, Font font, float size, Color color)
    {
        var label = UIElements.CreateObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    private static void LeftAligned(Text text, Vector2 position, Vector2 size)
    {
        var rect = text.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        text.alignment = TextAnchor.MiddleLeft;
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = text.fontSize * 0.6f;
        text.maxFontSize = text.fontSize;
    }

    private static void Show(Text text, DataAsset variable, string format)
    {
        var shown = text.gameObject.AddComponent<VariableText>();
        shown.variable = variable;
        shown.format = format;
        shown.label = text;
    }

    /// <summary>
    /// Anchors the element at <paramref name="anchor"/> with its pivot at the same fraction of itself, so the position
    /// is the gap between the element and the edge (or centre) it is pinned to.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    /// <summary>What every piece of the screen shares: the catalogue's assets, looked up once.</summary>
    private sealed class Kit(AssetCatalogue catalogue)
    {
        public readonly AssetCatalogue catalogue = catalogue;
        public readonly UIViewSet views = catalogue.Get<UIViewSet>(ViewSetName);
        public readonly PopupRaiser popups = catalogue.Get<PopupRaiser>("PopupRaiser");
        public readonly SFXClip? click = catalogue.TryGet<SFXClip>("SFX_ButtonClick", out var c) ? c : null;
        // Until the player's profile is shown here, the top bar reads these stand-ins from content/ui/player/.
        public readonly StringVariable playerName = catalogue.Get<StringVariable>("PlayerName");
        public readonly IntVariable level = catalogue.Get<IntVariable>("PlayerLevel");
        public readonly IntVariable gold = catalogue.Get<IntVariable>("PlayerGold");
        public readonly IntVariable diamonds = catalogue.Get<IntVariable>("PlayerDiamonds");

        public Sprite? Sprite(string name) => GameContent.uiArt?.Get(name);
    }
}
