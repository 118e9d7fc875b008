/*
 * Builds and runs what is shown after a battle. Build makes one canvas with the banner and the
 * chest screen, links them through events created for this screen, and wakes the root at the end.
 * Show writes the outcome and the words, then starts the banner. When the banner's results are
 * disabled the chest screen is asked to show itself, and the end of the reveal comes back through
 * an event to OnRewardShowEnded, which invokes closed. The _showing flag ties the two ends
 * together, so closed answers a Show and not a stray end event.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;
using Broadside.Game.Progression;
using Broadside.Game.Scenes.Kit;
using Broadside.Game.UI;
using static Broadside.Game.Scenes.Kit.Animations;
using static Broadside.Game.Scenes.Kit.Widgets;

namespace Broadside.Game.Scenes;

/// <summary>
/// What follows a battle: the result banner (with a tip after a defeat), then, when anything was granted, the chest
/// that drops in and gives up its items one press at a time. <see cref="Show"/> is its one way in.
/// </summary>
public sealed class CombatResultScreen : Component
{
    public const string ObjectName = "Combat Result";
    public const string ChestName = "Chest";
    public const string TitleName = "Result Title";
    public const string TipTextName = "Tip Text";
    public const string RewardNameName = "Reward Name";
    public const string RewardAmountName = "Reward Amount";

    /// <summary>Seconds a victory or draw banner stays, and a defeat banner ignores presses.</summary>
    public const float BannerSeconds = 2.5f;

    /// <summary>
    /// Null until Build assigns it. Show does nothing at all without a banner, while it merely
    /// skips a missing title or reward list.
    /// </summary>
    public CombatResultUI? banner;
    /// <summary>
    /// Holds the list of items to reveal. It is filled either by Show, from its granted argument,
    /// or by the itemAcquired event that Build connects to AddRewardToList.
    /// </summary>
    public ChestRewards? rewards;
    public ChestView? chestView;
    public Text? title;

    /// <summary>Invoked when the last of it has closed.</summary>
    public CallbackList closed = new();

    /// <summary>
    /// Set by Show and cleared by OnRewardShowEnded. While it is false, an end event removes the
    /// chest but does not invoke closed.
    /// </summary>
    private bool _showing;

    /// <summary>From the banner's coming in until the chest's screen has closed.</summary>
    public bool isShowing => _showing;

    /// <summary>
    /// Shows how <paramref name="result"/> ended. The chest reveals <paramref name="granted"/> when given, else what
    /// was granted since the last reveal (the stage's rewards, collected as they were granted).
    /// </summary>
    public void Show(StageBattleResult result, IReadOnlyList<AcquiredItem>? granted = null)
    {
        // With no banner there is nothing to start the chain that leads to the chest, so the call
        // ends before _showing is set, and closed will not follow from it.
        if (banner is null)
            return;
        // A list that is given replaces whatever was collected, so an item that was both collected
        // and passed in is not revealed twice. An empty list counts as given and leaves nothing to
        // reveal; null keeps the collected items.
        if (granted is not null && rewards is not null)
        {
            rewards.acquiredItems.Clear();
            rewards.acquiredItems.AddRange(granted);
        }
        // A timeout is a draw whatever gameResult holds. Otherwise only the sign matters: 7
        // becomes 1, -3 becomes -1 and 0 stays 0.
        int outcome = result.timedOut ? 0 : Math.Sign(result.gameResult);
        // Written before OnGameEnd, so the banner starts with this battle's outcome. The variable
        // comes from the catalogue, so its other holders see the new value too.
        if (banner.gameResult is not null)
            banner.gameResult.Value = outcome;
        if (title is not null)
            title.text = BattleWatcher.ResultWords(result);
        // Raised before the banner starts. If the whole chain ended inside OnGameEnd,
        // OnRewardShowEnded would still find the flag set and invoke closed.
        _showing = true;
        banner.OnGameEnd();
    }

    /// <summary>Bound to the end of the reveal.</summary>
    public void OnRewardShowEnded()
    {
        // The chest is removed before the flag is looked at, so a reveal that was not started by
        // Show is cleared away too, just without invoking closed.
        chestView?.DestroyChest();
        if (!_showing)
            return;
        // Cleared before the callbacks run. A callback that calls Show again sets the flag anew,
        // and clearing it afterwards would wipe that out and lose the next closed.
        _showing = false;
        closed.Invoke();
    }

    /// <summary>Builds the screen, asleep until a battle ends, on a canvas above the battle's.</summary>
    public static CombatResultScreen Build(AssetCatalogue catalogue)
    {
        var canvas = Canvas.CreateScreenCanvas("Result Canvas", sortingOrder: 6);
        var root = canvas.gameObject;
        // The root sleeps while components are added and linked below. Activating it earlier would
        // let them wake with fields still null, so SetActive(true) stays the last step before
        // returning.
        root.SetActive(false);
        var screen = root.AddComponent<CombatResultScreen>();

        // The banner: a shade over the sea, the result's picture and words, and the tip panel under them.
        var shade = UIElements.CreateStretched("Result Shade", canvas.transform).AddComponent<Image>();
        shade.sprite = Art(UiSprites.White);
        // Starts fully transparent because the animations below fade it in, to 0.55 by default and
        // to a darker 0.65 after a defeat.
        shade.color = ScreenColors.Navy with { a = 0f };
        shade.raycastTarget = false;
        shade.gameObject.SetActive(false);
        var holder = UIElements.CreateObject("Result Holder", canvas.transform);
        Place(holder.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1000f, 420f));
        var picture = Picture("Result Picture", holder.transform, UiSprites.IconTrophy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f));
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        picture.gameObject.SetActive(false);
        // A child of the picture, not of the holder, so the words grow with the picture when the
        // animation scales it from zero, and are hidden with it.
        var strip = UIElements.CreateObject("Result Banner", picture.transform);
        Place(strip.Rect(), new Vector2(0.5f, 0f), new Vector2(0f, -150f), new Vector2(900f, 180f));
        Sliced(strip, UiSprites.Banner).raycastTarget = false;
        var words = Label(TitleName, strip.transform, "", GameContent.titleFont, 110f, ScreenColors.Cream);
        words.rectTransform.Stretch();
        (words.outlineWidth, words.outlineColor) = (4f, ScreenColors.Ink);

        var tip = UIElements.CreateObject("Tip", canvas.transform);
        Place(tip.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(1200f, 230f));
        tip.Rect().pivot = new Vector2(0.5f, 0.5f);
        var tipPanel = UIElements.CreateStretched("Tip Panel", tip.transform);
        Sliced(tipPanel, UiSprites.PanelParchment).raycastTarget = false;
        var tipText = Label(TipTextName, tipPanel.transform, "", GameContent.bodyFont, 36f, ScreenColors.Ink);
        tipText.rectTransform.Stretch();
        // The left offset leaves room for the tip picture, which starts at 40 and is 180 wide, so
        // it ends at 220 with 30 units to spare. On the 1200 wide panel the text keeps 1200 - 250
        // - 40 = 910 units.
        tipText.rectTransform.offsetMin = new Vector2(250f, 24f);
        tipText.rectTransform.offsetMax = new Vector2(-40f, -24f);
        tipText.alignment = TextAnchor.MiddleLeft;
        tipText.bestFit = true;
        tipText.minFontSize = 22f;
        tipText.maxFontSize = 36f;
        tip.SetActive(false);

        var ui = root.AddComponent<CombatResultUI>();
        // Fetched with Get because the screen can't report an outcome without it. The army, unit
        // kinds and tips further down use TryGet and become null when the catalogue lacks them.
        ui.gameResult = catalogue.Get<IntVariable>("GameResult");
        // Made here and not looked up, so the banner's time is set by BannerSeconds alone.
        ui.showDuration = DataAsset.Create<FloatVariable>("ResultShowDuration");
        ui.showDuration.Value = BannerSeconds;
        (ui.victorySprite, ui.drawSprite, ui.defeatSprite) = (Art(UiSprites.IconTrophy), Art(UiSprites.IconCheck), Art(UiSprites.IconSkull));
        ui.playerArmy = catalogue.TryGet<Army>("PlayerArmy", out var army) ? army : null;
        ui.unitInfoSet = catalogue.TryGet<UnitInfoSet>("UnitsCatalogue", out var kinds) ? kinds : null;
        // Nothing measures the fleet or counts the spells yet: a fleet is taken as not the best and no spell as cast.
        ui.optimalFleet = DataAsset.Create<BooleanVariable>("OptimalFleet");
        ui.spellsThrowed = DataAsset.Create<IntVariable>("SpellsThrowed");
        (ui.tipText, ui.resultImage, ui.background, ui.tip) = (tipText, picture, shade, tip);
        ui.tipTexts = catalogue.TryGet<StringSet>("DefeatTipTexts", out var tips) ? tips : null;
        // Each icon becomes an inactive picture template. The banner receives them as a list
        // beside the tip texts.
        foreach (var icon in new[] { UiSprites.IconArrowUp, UiSprites.IconFleet, UiSprites.IconSpellFragment })
            ui.tipImages.Add(TipPicture(icon));
        // Played on the holder and leaves the tip panel where it is. The defeat sequence below
        // repeats the picture's tween and adds the panel's rise.
        ui.defaultAnim = Sequence(holder,
            Tween(picture.gameObject, TweenAnimation.AnimationType.Scale, Vector3.Zero, Vector3.One, Ease.OutBack, 0.45f),
            Tween(shade.gameObject, TweenAnimation.AnimationType.Fade, Vector3.Zero, new Vector3(0.55f), Ease.OutQuad, 0.3f));
        // The tip ends at y -300, the position it was placed at, so the end value and the
        // placement must change together. It starts at -900: half its 230 height above that is
        // -785, still below the -540 lower edge of a 1080 unit high screen.
        ui.defeatAnim = Sequence(tip,
            Tween(picture.gameObject, TweenAnimation.AnimationType.Scale, Vector3.Zero, Vector3.One, Ease.OutBack, 0.45f),
            Tween(shade.gameObject, TweenAnimation.AnimationType.Fade, Vector3.Zero, new Vector3(0.65f), Ease.OutQuad, 0.3f),
            Tween(tip, TweenAnimation.AnimationType.LocalMove, new Vector3(0f, -900f, 0f), new Vector3(0f, -300f, 0f), Ease.OutCubic, 0.5f));

        var chest = BuildChestScreen(canvas.transform, catalogue, out var view);
        // The link from banner to chest: once the results are disabled, the chest screen decides
        // what to show. Without it OnRewardShowEnded would not be reached from Show.
        ui.OnDisableResults.Add(chest, static c => c.ShowRewardScreen());
        (screen.banner, screen.rewards, screen.chestView, screen.title) = (ui, chest, view, words);
        // Collects grants as they happen, so that Show can be called without a list. If the
        // catalogue has no acquisitions, or they have no event, the items come from Show's
        // argument alone.
        if (chest.playerAcquisitions?.itemAcquired is { } acquired)
            Wiring.Listen(root, acquired, chest, static c => c.AddRewardToList());
        // This event and the spawn event are created for this screen, so the chest code can raise
        // them without knowing the screen or the view that answers.
        var end = DataAsset.Create<GameEvent>("EndRewardShow");
        chest.endRewardShow = end;
        Wiring.Listen(root, end, screen, static s => s.OnRewardShowEnded());
        var spawn = DataAsset.Create<GameEvent>("SpawnChest");
        chest.spawnChest = spawn;
        Wiring.Listen(root, spawn, view, static v => v.SpawnChest());
        root.SetActive(true);
        return screen;
    }

    private static GameObject TipPicture(string icon)
    {
        // Kept inactive as a template. Anchor and pivot are both at the middle of the left edge,
        // so the x of 40 is the gap between the panel's edge and the picture.
        var go = UIElements.CreateTemplate("Tip Picture");
        go.SetActive(false);
        var rect = go.Rect();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = new Vector2(40f, 0f);
        rect.sizeDelta = new Vector2(180f, 180f);
        var image = go.AddComponent<Image>();
        image.sprite = Art(icon);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return go;
    }

    private static ChestRewards BuildChestScreen(Transform parent, AssetCatalogue catalogue, out ChestView view)
    {
        // Parent of the catcher, the spawn point and the reward, so switching this one object off
        // at the end of the method hides them together. ChestRewards gets it as rewardScreen to
        // control that itself.
        var screen = UIElements.CreateStretched("Reward Screen", parent);
        // The whole screen takes the presses, so a press anywhere opens the chest or shows the next item.
        var catcher = screen.AddComponent<Image>();
        catcher.sprite = Art(UiSprites.White);
        catcher.color = ScreenColors.Navy with { a = 0.6f };
        var press = screen.AddComponent<UIButton>();
        press.targetGraphic = catcher;

        var spawnPoint = UIElements.CreateObject("Chest Spawn Point", screen.transform);
        Place(spawnPoint.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(360f, 360f));

        var rewards = screen.AddComponent<ChestRewards>();
        rewards.rewardScreen = screen;
        rewards.playerAcquisitions = catalogue.TryGet<PlayerAcquisitions>("PlayerAcquisitions", out var acquisitions) ? acquisitions : null;
        // One variable shared by ChestRewards and ChestView, assigned to both in this method, so
        // that both refer to the same live chest.
        rewards.chestVariable = DataAsset.Create<GameObjectVariable>("LiveChest");
        rewards.openChest = catalogue.TryGet<SFXClip>("SFX_ChestOpen", out var open) ? open : null;
        rewards.newFragment = catalogue.TryGet<SFXClip>("SFX_NewItemFanfare", out var fanfare) ? fanfare : null;
        (rewards.unitFragment, rewards.spellFragment) = (acquisitions?.unitFragment, acquisitions?.spellFragment);
        rewards.fragmentSprite = Art(UiSprites.IconUnitFragment);

        var shown = UIElements.CreateObject("Reward", screen.transform);
        Place(shown.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(800f, 320f));
        rewards.rewardImage = Picture("Reward Picture", shown.transform, UiSprites.IconCoins, new Vector2(0.5f, 0.5f), new Vector2(-120f, 20f), new Vector2(220f, 220f));
        rewards.rewardImage.preserveAspect = true;
        rewards.rewardImage.raycastTarget = false;
        // Hung on the lower right corner of the main picture as its child, so it moves, scales and
        // hides with that picture.
        rewards.rewardSecondImage = Picture("Reward Second Picture", rewards.rewardImage.transform, UiSprites.IconUnitFragment, new Vector2(1f, 0f), new Vector2(30f, -20f), new Vector2(100f, 100f));
        rewards.rewardSecondImage.raycastTarget = false;
        rewards.rewardName = Label(RewardNameName, shown.transform, "", GameContent.titleFont, 60f, ScreenColors.Cream);
        Place(rewards.rewardName.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(800f, 80f));
        (rewards.rewardName.outlineWidth, rewards.rewardName.outlineColor) = (3f, ScreenColors.Ink);
        rewards.rewardAmount = Label(RewardAmountName, shown.transform, "", GameContent.titleFont, 80f, ScreenColors.Gold);
        Place(rewards.rewardAmount.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(170f, 20f), new Vector2(300f, 120f));
        (rewards.rewardAmount.outlineWidth, rewards.rewardAmount.outlineColor) = (4f, ScreenColors.Ink);
        rewards.newField = Label("New Badge", shown.transform, "New!", GameContent.titleFont, 54f, ScreenColors.Gold);
        Place(rewards.newField.rectTransform, new Vector2(0f, 1f), new Vector2(40f, -10f), new Vector2(200f, 70f));
        // The angle is in radians: 0.3 is about 17 degrees, tilting the badge counter-clockwise.
        rewards.newField.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        (rewards.newField.outlineWidth, rewards.newField.outlineColor) = (3f, ScreenColors.Ink);
        // Comes after the picture, name, amount and badge are assigned, because the call works on
        // the elements that rewards holds by now.
        rewards.HandleRewardElements(false);
        press.OnClick.Add(rewards, static r => r.FilterChestClick());

        view = screen.AddComponent<ChestView>();
        (view.chestSpawnPoint, view.chestPrefab, view.chestVariable) = (spawnPoint, ChestTemplate(catalogue, rewards), rewards.chestVariable);
        // Asleep until the banner hands over. The catcher covers the whole canvas and would
        // otherwise take presses before there is a reward to show.
        screen.SetActive(false);
        return rewards;
    }

    private static GameObject ChestTemplate(AssetCatalogue catalogue, ChestRewards rewards)
    {
        var go = UIElements.CreateTemplate(ChestName);
        go.SetActive(false);
        // Fills its parent, so the chest takes its size from the 360 by 360 spawn point and not
        // from the template.
        go.Rect().Stretch();
        var image = go.AddComponent<Image>();
        image.sprite = Art(UiSprites.ChestClosed);
        image.preserveAspect = true;
        var button = go.AddComponent<UIButton>();
        button.targetGraphic = image;
        // The chest's picture stands in front of the catcher and takes presses that land on it, so
        // its button calls the same handler. Both routes then advance the reveal alike.
        button.OnClick.Add(rewards, static r => r.FilterChestClick());
        // The negative inset lets the glow reach 80 units past the chest on each side: 360 + 2 ×
        // 80 = 520 at the spawn point's size.
        var glow = UIElements.CreateStretched("Chest Light", go.transform, -80f);
        var light = glow.AddComponent<Image>();
        light.sprite = Art(UiSprites.CardGlow);
        light.color = ScreenColors.Gold with { a = 0.7f };
        light.raycastTarget = false;
        // Off until the Chest component, which gets it as chestParticles, switches it on.
        glow.SetActive(false);
        var chest = go.AddComponent<Chest>();
        (chest.image, chest.closedSprite, chest.openSprite, chest.chestParticles) = (image, Art(UiSprites.ChestClosed), Art(UiSprites.ChestOpen), glow);
        chest.landSound = catalogue.TryGet<SFXClip>("SFX_ChestDrop", out var drop) ? drop : null;
        return go;
    }
}
