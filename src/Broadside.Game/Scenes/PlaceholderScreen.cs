using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Core;
using Broadside.Game.Scenes.Kit;
using Broadside.Game.UI;
using static Broadside.Game.Scenes.Kit.Animations;
using static Broadside.Game.Scenes.Kit.Widgets;

namespace Broadside.Game.Scenes;

/// <summary>
/// A view the home menu leads to whose screen is not built yet: its heading on a banner, a note on parchment, and the
/// round button back to where the player came from.
/// </summary>
public static class PlaceholderScreen
{
    public const string BackButtonName = "Back Button";

    /// <summary>The view "<paramref name="heading"/> View", known by the identifier asset <paramref name="idName"/>.</summary>
    public static UIView Build(Transform parent, ScreenKit kit, string heading, string idName)
    {
        var panel = Panel(heading + " View", parent);

        var banner = UIElements.CreateObject("Heading", panel.transform);
        Place(banner.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(760f, 140f));
        Sliced(banner, UiSprites.Banner);
        var title = Label("Heading Text", banner.transform, heading, GameContent.titleFont, 84f, ScreenColors.Cream);
        title.rectTransform.Stretch();
        title.rectTransform.anchoredPosition = new Vector2(0f, 6f);
        title.outlineWidth = 3f;
        title.outlineColor = ScreenColors.Ink;

        var body = UIElements.CreateObject("Body", panel.transform);
        Place(body.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(1100f, 540f));
        Sliced(body, UiSprites.PanelParchment);
        Rope(body.transform, 10f);
        var line = Label("Body Text", body.transform, "This part of the ship is still being fitted out.", GameContent.bodyFont, 40f, ScreenColors.Ink);
        line.rectTransform.Stretch(90f);

        var back = RoundButton(BackButtonName, panel.transform, UiSprites.IconBack, 24f, new Vector2(0f, 1f), new Vector2(40f, -30f), 124f, kit).gameObject;

        var view = panel.AddComponent<UIView>();
        view.group = kit.views;
        view.id = kit.catalogue.Get<StringVariable>(idName);
        view.startVisible = false;
        view.showAnimation = Sequence(panel,
            Tween(panel, TweenAnimation.AnimationType.Fade, Vector3.Zero, Vector3.One, Ease.OutQuad),
            Tween(body, TweenAnimation.AnimationType.Scale, new Vector3(0.9f), Vector3.One, Ease.OutBack),
            Tween(banner, TweenAnimation.AnimationType.AnchoredMove, new Vector3(0f, 160f, 0f), new Vector3(0f, -40f, 0f), Ease.OutCubic),
            Tween(back, TweenAnimation.AnimationType.AnchoredMove, new Vector3(-160f, -30f, 0f), new Vector3(40f, -30f, 0f), Ease.OutCubic));
        // Going back needs an existing view to name; the view names itself.
        Wiring.SwitchOnClick(back, UIView.UIEventCallType.BackToPrevious, kit.views, view.id);
        return view;
    }
}
