/*
 * Builds the popup layer in one pass of Build, which hands the finished canvas back to its caller.
 * The popups and their shade start hidden under that canvas, and a PopupManager on a separate
 * events object holds references to them. The Wire methods then connect that manager to the kit's
 * shared events, to the popups' buttons and to the back key. They find buttons by child name, so
 * they have to run after the popups are built. The events object stays inactive until all of this
 * is done, and activating it is the last step.
 */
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
/// The popups, on a canvas of their own over every screen: the question with two answers, the message, the novelty,
/// the shade behind them, and the back key.
/// </summary>
public static class PopupCanvas
{
    public const string CanvasName = "Popup Canvas";

    public static Canvas Build(ScreenKit kit)
    {
        // Order 10 keeps popups below the save failure strip, whose canvas uses 50, so that
        // warning still shows over an open popup.
        var canvas = Canvas.CreateScreenCanvas(CanvasName, sortingOrder: 10);
        // Listeners must meet their events before they are enabled.
        var events = UIElements.CreateObject("Popup Events", canvas.transform);
        events.SetActive(false);

        // Created before the popups, so it precedes them among the canvas's children and they can
        // lie over it.
        var background = UIElements.CreateStretched("Popup Background", canvas.transform);
        // Catches the pointer, so nothing under an open popup can be pressed.
        background.AddComponent<Image>().color = ScreenColors.Navy with { a = 0.6f };
        background.SetActive(false);

        var manager = events.AddComponent<PopupManager>();
        manager.popupBackground = background;
        manager.inputPopup = BuildInputPopup(canvas.transform, kit);
        manager.messagePopup = BuildMessagePopup(canvas.transform, kit);
        // The out argument fills the manager's field directly with the tween that sits on the
        // novelty picture.
        manager.noveltyPopup = BuildNoveltyPopup(canvas.transform, kit, out manager.imageAnimation);
        WirePopups(manager, manager.inputPopup, manager.messagePopup, manager.noveltyPopup, events, kit);
        WireBackKey(events, manager, kit);
        // Enabling the object registers its listeners, so anything that adds a listener to it
        // belongs above this line.
        events.SetActive(true);
        return canvas;
    }

    /// <summary>
    /// Connects both directions: raised events reach the manager, and button clicks reach the popup
    /// or the manager. Each target is passed beside a static lambda, so the handlers capture
    /// nothing.
    /// </summary>
    private static void WirePopups(PopupManager manager, InputPopup input, MessagePopup message, NoveltyPopup novelty,
        GameObject events, ScreenKit kit)
    {
        manager.popupRaiser = kit.popups;
        Wiring.Listen(events, kit.popups.showPopup, manager, static m => m.OnShowPopup());
        Wiring.Listen(events, kit.hidePopups, manager, static m => m.OnHideAllPopups());

        input.outputLeftEvent = kit.catalogue.Get<GameEventVariable>("InputPopupLeftOutput");
        input.outputRightEvent = kit.catalogue.Get<GameEventVariable>("InputPopupRightOutput");
        // The names here and below must match those given in the Build methods; a renamed button
        // makes Find come back empty and the build fails at this point. The lookup is needed
        // because TextButton returns the label, not the button.
        input.transform.Find("Left Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(input, static p => p.OnLeftClick());
        input.transform.Find("Right Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(input, static p => p.OnRightClick());
        // The message and novelty popups carry no answer, so their buttons go straight to the
        // manager, while the question's two buttons go to the popup that holds the output events.
        message.transform.Find("Close Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(manager, static m => m.OnHideAllPopups());
        novelty.transform.Find("OK Button")!.gameObject.RequireComponent<UIButton>().OnClick.Add(manager, static m => m.OnHideAllPopups());
    }

    private static void WireBackKey(GameObject events, PopupManager manager, ScreenKit kit)
    {
        var trigger = events.AddComponent<ExitAppTrigger>();
        trigger.infoSet = kit.popups;
        // The same event the manager listens to in WirePopups, so raising it ends in
        // OnHideAllPopups.
        trigger.onAppHidePopup = kit.hidePopups;
        trigger.onAppExitEvent = kit.catalogue.Get<GameEvent>("ExitGame");
        trigger.popupManager = manager;
        trigger.views = kit.views;
        trigger.homeViewId = kit.homeViewId;
        var exit = events.AddComponent<ExitApp>();
        // Reads the event from the trigger, so it must follow the assignment above; the listener
        // would otherwise be given no event.
        Wiring.Listen(events, trigger.onAppExitEvent, exit, static e => e.ExitAppMethod());
    }

    private static InputPopup BuildInputPopup(Transform parent, ScreenKit kit)
    {
        var frame = Frame("Input Popup", parent, new Vector2(920f, 520f));
        var popup = frame.AddComponent<InputPopup>();
        var banner = UIElements.CreateObject("Title Banner", frame.transform);
        // The pivot is the banner's top edge, so +40 lifts it 40 units above the frame and leaves
        // 84 of its 124 units inside.
        Place(banner.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(680f, 124f));
        Sliced(banner, UiSprites.Banner);
        popup.inputPopupTitle = Label("Title Text", banner.transform, "", GameContent.titleFont, 64f, ScreenColors.Cream);
        popup.inputPopupTitle.rectTransform.Stretch();
        popup.inputPopupTitle.outlineWidth = 3f;
        popup.inputPopupTitle.outlineColor = ScreenColors.Ink;
        popup.inputPopupText = Label("Text", frame.transform, "", GameContent.bodyFont, 44f, ScreenColors.Ink);
        var text = popup.inputPopupText.rectTransform;
        text.anchorMin = Vector2.Zero;
        text.anchorMax = Vector2.One;
        // Leaves 760 by 210 units of the 920 by 520 frame. The bottom inset of 190 clears the
        // buttons, which end at 60 + 116 = 176, and the top inset of 120 clears the banner's 84.
        text.offsetMin = new Vector2(80f, 190f);
        text.offsetMax = new Vector2(-80f, -120f);
        // Buttons are 300 wide, so centres at -180 and 180 leave a gap of 60 between them.
        popup.inputPopupLeftButtonText = TextButton(frame.transform, "Left Button", UiSprites.ButtonWood, new Vector2(-180f, 60f), kit);
        popup.inputPopupRightButtonText = TextButton(frame.transform, "Right Button", UiSprites.ButtonDanger, new Vector2(180f, 60f), kit);
        return popup;
    }

    private static MessagePopup BuildMessagePopup(Transform parent, ScreenKit kit)
    {
        var frame = Frame("Message Popup", parent, new Vector2(900f, 560f));
        var popup = frame.AddComponent<MessagePopup>();
        popup.messageSprite = Picture("Picture", frame.transform, UiSprites.IconFleet, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(200f, 200f));
        popup.messageSprite.preserveAspect = true;
        popup.messageText = Label("Text", frame.transform, "", GameContent.bodyFont, 44f, ScreenColors.Ink);
        var text = popup.messageText.rectTransform;
        text.anchorMin = Vector2.Zero;
        text.anchorMax = Vector2.One;
        text.offsetMin = new Vector2(70f, 60f);
        // The picture ends 60 + 200 = 260 units below the top, so the text starts 20 units under
        // it.
        text.offsetMax = new Vector2(-70f, -280f);
        // Anchor and pivot are both the top right corner, so the positive offset pushes the button
        // 20 units outside the frame on each side.
        RoundButton("Close Button", frame.transform, UiSprites.IconClose, 22f, Vector2.One, new Vector2(20f, 20f), 104f, kit);
        return popup;
    }

    private static NoveltyPopup BuildNoveltyPopup(Transform parent, ScreenKit kit, out TweenAnimation imageAnimation)
    {
        var frame = Frame("Novelty Popup", parent, new Vector2(800f, 720f));
        var popup = frame.AddComponent<NoveltyPopup>();
        popup.newField = Label("New Mark", frame.transform, "New!", GameContent.titleFont, 72f, ScreenColors.Gold);
        Place(popup.newField.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 90f));
        popup.newField.outlineWidth = 3f;
        popup.newField.outlineColor = ScreenColors.Ink;
        // Measured from the frame's centre, the picture spans -10 to 230 in height, meeting the
        // lower edge of the "New!" line at 360 - 130 = 230.
        popup.noveltyImage = Picture("Picture", frame.transform, UiSprites.ChestClosed, new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(240f, 240f));
        popup.noveltyImage.preserveAspect = true;
        // Overlaps the lower right of the main picture and is created after it. Its lower edge, 40
        // - 65 = -25, is also where the name's box begins.
        popup.noveltySecondImage = Picture("Second Picture", frame.transform, UiSprites.IconPlus, new Vector2(0.5f, 0.5f), new Vector2(150f, 40f), new Vector2(130f, 130f));
        popup.noveltySecondImage.preserveAspect = true;
        popup.noveltyName = Label("Name", frame.transform, "", GameContent.bodyFont, 50f, ScreenColors.Ink);
        Place(popup.noveltyName.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(700f, 70f));
        popup.noveltyAmount = Label("Amount", frame.transform, "", GameContent.titleFont, 60f, ScreenColors.Amber);
        Place(popup.noveltyAmount.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(700f, 70f));
        var ok = TextButton(frame.transform, "OK Button", UiSprites.ButtonPrimary, new Vector2(0f, 50f), kit);
        ok.text = "OK";
        // The explicit start of 0.3 makes each play grow from small instead of from the current
        // scale. The tween joins no sequence here; the caller receives it.
        imageAnimation = Tween(popup.noveltyImage.gameObject, TweenAnimation.AnimationType.Scale, new Vector3(0.3f), Vector3.One, Ease.OutBack);
        imageAnimation.duration = 0.4f;
        return popup;
    }

    /// <summary>A popup's framed parchment in the middle of the canvas, inactive until asked for.</summary>
    private static GameObject Frame(string name, Transform parent, Vector2 size)
    {
        var frame = UIElements.CreateObject(name, parent);
        // Put to sleep before the popup component and children are added, so nothing on it is
        // enabled while half built.
        frame.SetActive(false);
        Place(frame.Rect(), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Sliced(frame, UiSprites.PopupFrame);
        return frame;
    }
}
