/*
 * Assembles the adventure map's object tree and wires it, leaving the running behaviour to the
 * components it adds. Build lays out the banner, chart and side panel, creates the selection
 * variables and event, then turns each authored section into an inactive template through
 * SectionTemplate, which calls Point for each stage and Course between neighbours. Presses go to a
 * component holding these shared objects: a point to itself, the section buttons to the
 * MapController, the sail button to the MapSelectionPanel. Stage numbers run from 1 across all
 * sections, while section numbers and list indexes start at 0.
 */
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
/// The adventure map: a chart of one section at a time, its numbered points climbing from the bottom, won points
/// gilded and the open one framed; beside it the selected stage's number, description and rewards, the buttons to
/// the neighbouring sections, and the way on to a battle of the current stage.
/// </summary>
public static class AdventureScreen
{
    public const string ViewIdName = "ViewAdventure";
    public const string SailButtonName = "Sail Button";
    /// <summary>
    /// Prefix of a point's object name. Point appends the stage number, so stage 7 is named "Point
    /// 7".
    /// </summary>
    public const string PointName = "Point ";

    /// <summary>Raised by the sail button; whoever leads on to the fleet screen listens.</summary>
    public const string SailEventName = "AdventureSail";

    /// <summary>
    /// The sizes and the spacing depend on each other: a milestone next to an ordinary point needs
    /// 80 + 65 = 145 units between centres, so a spacing of 170 leaves 25 clear even where the
    /// course runs straight up.
    /// </summary>
    public const float PointSize = 130f;
    public const float MilestoneSize = 160f;
    public const float PointSpacing = 170f;

    /// <summary>Every fifth point is a milestone: larger, and framed more tightly.</summary>
    public const int MilestoneEvery = 5;

    /// <summary>
    /// Returns the view, set to start hidden, and hands out the event the sail button leads to. The
    /// view id, StageIndex, Stages and PlayerData are fetched with Get and have no fallback here,
    /// while the sail event and the sections do.
    /// </summary>
    public static UIView Build(Transform parent, ScreenKit kit, out GameEvent sail)
    {
        var catalogue = kit.catalogue;
        var panel = Panel("Adventure View", parent);
        // An authored event takes precedence over a new one, so a caller should listen to the
        // instance handed out in sail, whichever it turns out to be.
        sail = catalogue.TryGet<GameEvent>(SailEventName, out var authored) ? authored : DataAsset.Create<GameEvent>(SailEventName);

        var banner = UIElements.CreateObject("Heading", panel.transform);
        Place(banner.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 130f));
        Sliced(banner, UiSprites.Banner);
        var sectionText = Label("Section Text", banner.transform, "", GameContent.titleFont, 58f, ScreenColors.Cream);
        sectionText.rectTransform.Stretch();
        sectionText.rectTransform.offsetMin = new Vector2(40f, 10f);
        sectionText.rectTransform.offsetMax = new Vector2(-40f, 0f);
        // Section names vary in length: the text stays on one line and shrinks from 58 down to 30
        // to fit the banner.
        sectionText.bestFit = true;
        sectionText.minFontSize = 30f;
        sectionText.maxFontSize = 58f;
        sectionText.wrap = false;
        sectionText.outlineWidth = 3f;
        sectionText.outlineColor = ScreenColors.Ink;

        // The chart: parchment under a rope, the section scrolling inside it.
        var chart = UIElements.CreateObject("Chart", panel.transform);
        Place(chart.Rect(), new Vector2(0.5f, 0.5f), new Vector2(-300f, -60f), new Vector2(820f, 800f));
        Sliced(chart, UiSprites.PanelParchment);
        Rope(chart.transform, 10f);
        var viewport = UIElements.CreateStretched("Viewport", chart.transform, 28f);
        // Clips the section to the paper, since a chart of more than a few points is taller than
        // the viewport.
        viewport.AddComponent<RectMask2D>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var side = UIElements.CreateObject("Stage Panel", panel.transform);
        Place(side.Rect(), new Vector2(0.5f, 0.5f), new Vector2(430f, -60f), new Vector2(600f, 800f));
        Sliced(side, UiSprites.PanelParchment);
        Rope(side.transform, 10f);
        var number = Label("Number Text", side.transform, "", GameContent.titleFont, 90f, ScreenColors.Ink);
        Place(number.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 110f));
        var description = Label("Description Text", side.transform, "", GameContent.bodyFont, 38f, ScreenColors.Ink);
        Place(description.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(460f, 170f));
        var rewardTitle = Label("Reward Title", side.transform, "Rewards", GameContent.bodyFont, 32f, ScreenColors.FadedInk);
        Place(rewardTitle.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(520f, 44f));
        var rewardImage = Picture("Reward Picture", side.transform, UiSprites.IconCoins, new Vector2(0.5f, 1f), new Vector2(-165f, -405f), new Vector2(100f, 100f));
        rewardImage.preserveAspect = true;
        var rewardText = Label("Reward Text", side.transform, "", GameContent.bodyFont, 28f, ScreenColors.Amber);
        Place(rewardText.rectTransform, new Vector2(0.5f, 1f), new Vector2(60f, -390f), new Vector2(340f, 200f));
        rewardText.alignment = TextAnchor.UpperLeft;
        // Long reward lists shrink to as little as 18 to stay inside the box.
        rewardText.bestFit = true;
        rewardText.minFontSize = 18f;
        rewardText.maxFontSize = 28f;

        // TextButton returns the label, not the button, so the button's size is set through the
        // label's parent. Centres 250 apart and widths of 220 leave a gap of 30 between the two.
        var previous = TextButton(side.transform, "Previous Section Button", UiSprites.ButtonWood, new Vector2(-125f, 180f), kit);
        previous.text = "Previous";
        ((RectTransform)previous.rectTransform.parent!).sizeDelta = new Vector2(220f, 100f);
        var next = TextButton(side.transform, "Next Section Button", UiSprites.ButtonWood, new Vector2(125f, 180f), kit);
        next.text = "Next";
        ((RectTransform)next.rectTransform.parent!).sizeDelta = new Vector2(220f, 100f);
        var sailLabel = TextButton(side.transform, SailButtonName, UiSprites.ButtonDanger, new Vector2(0f, 40f), kit);
        sailLabel.text = "Set Sail";
        // The button object is kept as well as its label because the selection panel is given it
        // further down.
        var sailButton = sailLabel.rectTransform.parent!.gameObject;
        sailButton.Rect().sizeDelta = new Vector2(420f, 120f);

        var back = RoundButton(PlaceholderScreen.BackButtonName, panel.transform, UiSprites.IconBack, 24f, new Vector2(0f, 1f), new Vector2(40f, -30f), 124f, kit).gameObject;

        // The map's own state: which section and point are shown. The count of won stages is the stage index.
        var selectedSection = DataAsset.Create<IntVariable>("SelectedMapSection");
        var selectedPoint = DataAsset.Create<IntVariable>("SelectedAdventureIndex");
        var selectedEvent = DataAsset.Create<GameEventInt>("AdventurePointSelected");
        // The event is tied to the same variable that every point receives, so both refer to one
        // selection.
        selectedEvent.SetVariable(selectedPoint);
        var battlesCompleted = catalogue.Get<IntVariable>("StageIndex");

        var controller = viewport.AddComponent<MapController>();
        (controller.mapScroll, controller.viewport, controller.mapPointerPrefab) = (scroll, viewport, PointerTemplate());
        (controller.sectionText, controller.descriptionText, controller.numberText) = (sectionText, description, number);
        (controller.selectedSectionInt, controller.selectedAdventureIndex, controller.battlesCompleted) = (selectedSection, selectedPoint, battlesCompleted);
        var stages = catalogue.Get<StageSet>("Stages");
        // Without an authored set the list is empty: the loop below adds no section and the view
        // is still built.
        var sections = catalogue.TryGet<AdventureSectionSet>("AdventureSections", out var set) ? set.Items : new List<AdventureSection>();
        // The first stage's offset for the next section. A section's maxPoints is a running total,
        // not its own length: with totals of 10 and 25, the second section starts at offset 10 and
        // holds stages 11 to 25.
        int first = 0;
        for (int i = 0; i < sections.Count; i++)
        {
            controller.mapSections.Add(SectionTemplate(sections[i], i, first, stages, selectedEvent, selectedPoint));
            first = sections[i].maxPoints;
        }
        // The highest section index rather than a count: three sections give 2, and none gives -1.
        controller.maxSections = controller.mapSections.Count - 1;
        var listener = viewport.AddComponent<GameEventIntListener>();
        listener.gameEvent = selectedEvent;
        // Closes the path from a point to the map: the number carried by the selection event goes
        // to GoToPoint.
        listener.response.Add(controller, static (c, point) => c.GoToPoint(point));

        var readout = side.AddComponent<MapSelectionPanel>();
        (readout.map, readout.playerData, readout.battlesCompleted) = (controller, catalogue.Get<PlayerData>("PlayerData"), battlesCompleted);
        (readout.rewardImage, readout.rewardText, readout.sailButton, readout.sail) = (rewardImage, rewardText, sailButton, sail);
        previous.rectTransform.parent!.gameObject.RequireComponent<UIButton>().OnClick.Add(controller, static c => c.GoBackSection());
        next.rectTransform.parent!.gameObject.RequireComponent<UIButton>().OnClick.Add(controller, static c => c.AdvanceSection());
        // The press goes through the selection panel, which holds the map, the profile and the
        // sail event, rather than raising the event directly.
        sailButton.RequireComponent<UIButton>().OnClick.Add(readout, static r => r.Sail());

        var view = panel.AddComponent<UIView>();
        view.group = kit.views;
        view.id = catalogue.Get<StringVariable>(ViewIdName);
        view.startVisible = false;
        // The end positions repeat those given to Place above for the side panel, banner and back
        // button. Change both together, or the animation will leave the piece at its old spot.
        view.showAnimation = Sequence(panel,
            Tween(panel, TweenAnimation.AnimationType.Fade, Vector3.Zero, Vector3.One, Ease.OutQuad),
            Tween(chart, TweenAnimation.AnimationType.Scale, new Vector3(0.9f), Vector3.One, Ease.OutBack),
            Tween(side, TweenAnimation.AnimationType.AnchoredMove, new Vector3(1100f, -60f, 0f), new Vector3(430f, -60f, 0f), Ease.OutCubic),
            Tween(banner, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, 160f, 0f), new Vector3(0f, -30f, 0f), Ease.OutCubic),
            Tween(back, TweenAnimation.AnimationType.AnchoredMove, new Vector3(-160f, -30f, 0f), new Vector3(40f, -30f, 0f), Ease.OutCubic));
        Wiring.SwitchOnClick(back, UIView.UIEventCallType.BackToPrevious, kit.views, view.id);
        return view;
    }

    /// <summary>
    /// Makes the frame for the selected point as an inactive template, which the MapController
    /// receives as its pointer prefab.
    /// </summary>
    private static MapPointer PointerTemplate()
    {
        var go = UIElements.CreateTemplate("Map Pointer");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.sprite = Art(UiSprites.CardGlow);
        image.type = ImageType.Sliced;
        // The frame lies over a point, so it must let presses through to the button.
        image.raycastTarget = false;
        image.color = ScreenColors.Gold with { a = 0.9f };
        var pointer = go.AddComponent<MapPointer>();
        pointer.selfRectTransform = go.Rect();
        // Uses the same interval as Point, so that the frame and the larger points agree on which
        // are milestones.
        pointer.intermediatePointsNumber = MilestoneEvery;
        return pointer;
    }

    /// <summary>
    /// A section's chart: its points from the bottom up on a winding course, dotted between, with the section's
    /// waters as the paper's tint. Point k of the section is stage <paramref name="firstStage"/> + k + 1.
    /// </summary>
    private static MapSection SectionTemplate(AdventureSection data, int number, int firstStage, StageSet stages, GameEventInt selected, IntVariable selectedPoint)
    {
        // Limits the running total to the stages that exist. With an offset of 10 and a total of
        // 25 but only 18 stages, the count is 8; a section starting beyond the last stage would go
        // negative and is held at 0.
        int count = Math.Max(0, Math.Min(data.maxPoints, stages.Items.Count) - firstStage);
        var go = UIElements.CreateTemplate("Section " + (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.SetActive(false);
        var rect = go.Rect();
        // Both anchors sit on the bottom edge and span the full width, so a sizeDelta of 0 across
        // means the parent's width and the second value is the plain height. Ten points give 160 +
        // 1700 = 1860.
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(0f, 160f + PointSpacing * count);
        var sea = go.AddComponent<Image>();
        sea.sprite = Art(UiSprites.White);
        sea.color = data.seaColor with { a = 0.28f };

        // The section keeps the running total as maxPoints, which is not the number of points
        // added to its list.
        var section = go.AddComponent<MapSection>();
        (section.sectionNumber, section.sectionName, section.maxPoints, section.stageSet) = (number, data.sectionName, data.maxPoints, stages);
        Vector2? last = null;
        for (int k = 0; k < count; k++)
        {
            int index = firstStage + k + 1;
            // The sine swings the course up to 220 units either side of the middle while each step
            // climbs 170: the first points fall near (0, 110), (196, 280) and (178, 450).
            var at = new Vector2(MathF.Sin(k * 1.1f) * 220f, 110f + PointSpacing * k);
            // The first point has nothing before it, so no dots lead to it.
            if (last is { } from)
                Course(go.transform, from, at);
            last = at;
            // The stage number counts from 1 and the list from 0, hence the step back by one.
            section.adventurePoints.Add(Point(go.transform, index, stages.Items[index - 1], at, selected, selectedPoint));
        }
        // Only the sign of X counts, choosing the left or right edge, with 0 going right. The
        // distance of Z from 0, capped at 40, becomes height along the course: with ten points, a
        // Z of 20 or -20 stands at 60 + 850 = 910.
        foreach (var prop in data.props)
        {
            // The props stand along the chart's edges as the section's landmarks; they take no presses.
            var mark = Picture("Prop " + prop.kind, go.transform, PropArt(prop.kind), new Vector2(prop.position.X < 0 ? 0.04f : 0.96f, 0f),
                new Vector2(0f, 60f + Math.Clamp(Math.Abs(prop.position.Z), 0f, 40f) * PointSpacing * count / 40f), new Vector2(26f, 26f) * Math.Clamp(prop.scale, 0.5f, 2.5f));
            mark.color = prop.color with { a = 0.6f };
            mark.raycastTarget = false;
        }
        return section;
    }

    /// <summary>
    /// Picks a prop's picture by its exact, case-sensitive kind. An unknown kind becomes a plain
    /// dot, so new content still shows.
    /// </summary>
    private static string PropArt(string kind) => kind switch
    {
        "palm" or "reef" => UiSprites.IconUnitFragment,
        "lighthouse" => UiSprites.IconTrophy,
        "wreck" => UiSprites.IconSkull,
        _ => UiSprites.Dot,
    };

    /// <summary>
    /// Sets three dots at a quarter, half and three quarters of the way, leaving out both ends
    /// because the points stand there.
    /// </summary>
    private static void Course(Transform parent, Vector2 from, Vector2 to)
    {
        for (int d = 1; d <= 3; d++)
        {
            var dot = Picture("Course", parent, UiSprites.Dot, new Vector2(0.5f, 0f), Vector2.Lerp(from, to, d / 4f), new Vector2(18f, 18f));
            dot.color = ScreenColors.FadedInk with { a = 0.7f };
            dot.raycastTarget = false;
        }
    }

    /// <summary>
    /// Builds one pressable point centred on the given spot. The milestone test uses the stage
    /// number across the whole adventure, not the place within the section: stage 10 gets size 160,
    /// stage 11 gets 130.
    /// </summary>
    private static AdventurePoint Point(Transform parent, int index, Stage stage, Vector2 at, GameEventInt selected, IntVariable selectedPoint)
    {
        bool milestone = index % MilestoneEvery == 0;
        float size = milestone ? MilestoneSize : PointSize;
        var go = UIElements.CreateObject(PointName + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        Place(go.Rect(), new Vector2(0.5f, 0f), at, new Vector2(size, size));
        // Centred after Place, so that the position marks the middle and a milestone grows evenly
        // around it.
        go.Rect().pivot = new Vector2(0.5f, 0.5f);
        var image = go.AddComponent<Image>();
        // Starts with the same picture as uncompletedSprite below.
        image.sprite = Art(UiSprites.BadgeBronze);
        var button = go.AddComponent<UIButton>();
        button.targetGraphic = image;
        button.hoverBrightening = HoverBrightening;
        var label = Label("Number", go.transform, index.ToString(System.Globalization.CultureInfo.InvariantCulture), GameContent.titleFont, milestone ? 62f : 52f, ScreenColors.Cream);
        label.rectTransform.Stretch();
        label.outlineWidth = 3f;
        label.outlineColor = ScreenColors.Ink;

        var badge = Picture("Reward Badge", go.transform, UiSprites.BadgePurple, new Vector2(1f, 1f), new Vector2(22f, 22f), new Vector2(64f, 64f));
        // The badge overhangs the corner and must not take presses meant for the point.
        badge.raycastTarget = false;
        badge.gameObject.AddComponent<RewardIndicator>();
        var content = Picture("Reward", badge.transform, UiSprites.IconCoins, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        content.raycastTarget = false;
        content.preserveAspect = true;

        var point = go.AddComponent<AdventurePoint>();
        (point.index, point.stage, point.rectTransform, point.indicator, point.content, point.image) = (index, stage, go.Rect(), badge.gameObject, content, image);
        (point.completedSprite, point.uncompletedSprite) = (Art(UiSprites.BadgeGold), Art(UiSprites.BadgeBronze));
        (point.completedRewardSprite, point.uncompletedRewardSprite) = (Art(UiSprites.BadgeSilver), Art(UiSprites.BadgePurple));
        (point.selectedEvent, point.selectedPoint) = (selected, selectedPoint);
        // The point is passed as an argument, so the static handler captures nothing.
        button.OnClick.Add(point, static p => p.SelectAdventurePoint());
        return point;
    }
}
