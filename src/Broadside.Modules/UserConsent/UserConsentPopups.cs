/*
 * Builds in code the canvas and the two popups that UserConsentSettings falls back on when its
 * asset names none. The settings call each Create method on first use and keep the result; after a
 * font change they drop the popups, and the next use builds them again. Both popups come from
 * CreatePopupTemplate and differ in object name and texts. It makes a dimmed full-screen root, a
 * framed panel and a column of title, rule, body and buttons, and wires the buttons to close the
 * popup with DENY or ACCEPT. Nothing built is remembered here, so each call makes a new tree.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The module's own canvas and popup templates, in the toolkit's plain look: coloured images and text, no sprites,
/// since the module cannot know the game's art. Sized in the canvas's 1920x1080 reference units so that the panel
/// keeps clear of the edges on 4:3 screens too (those are about 1660 units wide).
/// </summary>
internal static class UserConsentPopups
{
    public const string CanvasName = "User Consent Canvas";
    public const string PanelName = "Panel";
    public const string AcceptButtonName = "Accept Button";
    public const string DeclineButtonName = "Decline Button";

    public const string LegalTermsTitle = "Terms of Service and Privacy Policy";
    public const string LegalTermsBody = "Before you set sail, please read and accept our Terms of Service and Privacy Policy. "
        + "They explain the rules of the game and how we look after your data.";
    public const string LegalTermsDecline = "Decline";
    public const string LegalTermsAccept = "Accept";

    public const string PersonalizedAdsTitle = "Personalized ads";
    public const string PersonalizedAdsBody = "We and our partners can use your device's advertising identifier to show you ads "
        + "that match your interests. Without your permission you still see ads, just less relevant ones.";
    public const string PersonalizedAdsDecline = "No, thanks";
    public const string PersonalizedAdsAccept = "Allow";

    // Above every screen of the game, whose canvases keep to small sorting orders.
    private const int SortingOrder = 1000;

    /// <summary>
    /// Inset of the fill inside the panel, in canvas units: a 1120x580 panel leaves a fill of
    /// 1112x572, and the 4 units around it show as the frame.
    /// </summary>
    private const float FrameWidth = 4f;

    /// <summary>
    /// The width leaves (1920 - 1120) / 2 = 400 units on either side, and about 270 where the
    /// canvas is only some 1660 wide.
    /// </summary>
    private static readonly Vector2 m_panelSize = new(1120f, 580f);
    /// <summary>
    /// Two of these and the row's spacing take 380 + 48 + 380 = 808 units, which fits the 976 left
    /// inside the panel's side padding; wider buttons or a wider gap have to stay within that.
    /// </summary>
    private static readonly Vector2 m_buttonSize = new(380f, 104f);

    private static readonly Color m_dimColor = new(0f, 0f, 0f, 0.65f);
    private static readonly Color m_frameColor = new(0.42f, 0.5f, 0.62f);
    private static readonly Color m_panelColor = new(0.09f, 0.14f, 0.22f);
    private static readonly Color m_ruleColor = new(0.86f, 0.55f, 0.51f);
    private static readonly Color m_titleColor = new(1f, 0.93f, 0.78f);
    private static readonly Color m_bodyColor = new(0.86f, 0.9f, 0.95f);
    private static readonly Color m_acceptColor = new(0.18f, 0.55f, 0.36f);
    private static readonly Color m_declineColor = new(0.3f, 0.34f, 0.42f);

    public static GameObject CreateCanvasTemplate()
    {
        var go = UIElements.CreateTemplate(CanvasName);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        return go;
    }

    public static UserConsentPopup CreateLegalTermsTemplate(Font? font)
        => CreatePopupTemplate("Legal Terms Popup", LegalTermsTitle, LegalTermsBody, LegalTermsDecline, LegalTermsAccept, font);

    public static UserConsentPopup CreatePersonalizedAdsTemplate(Font? font)
        => CreatePopupTemplate("Personalized Ads Popup", PersonalizedAdsTitle, PersonalizedAdsBody, PersonalizedAdsDecline, PersonalizedAdsAccept, font);

    private static UserConsentPopup CreatePopupTemplate(string name, string title, string body, string decline, string accept, Font? font)
    {
        var root = UIElements.CreateTemplate(name);
        root.Rect().Stretch();
        // The dimmed backdrop catches every press, so nothing behind the popup answers while it is open.
        root.AddComponent<Image>().color = m_dimColor;
        var popup = root.AddComponent<UserConsentPopup>();

        var panel = UIElements.CreateObject(PanelName, root.transform);
        panel.Rect().sizeDelta = m_panelSize;
        // A light frame keeps the panel apart from a dark game screen behind the dimming.
        panel.AddComponent<Image>().color = m_frameColor;
        var fill = UIElements.CreateStretched("Fill", panel.transform, FrameWidth);
        fill.AddComponent<Image>().color = m_panelColor;
        // The fill is a child of the same object as the column, so without this the column would
        // give it a row of its own instead of letting it cover the panel.
        fill.AddComponent<LayoutElement>().ignoreLayout = true;
        var column = panel.AddComponent<VerticalLayoutGroup>();
        // Leaves 580 - 2 * 56 = 468 units of height. The rule (4), the button row (104) and three
        // gaps of 28 take 192, so title and body share 276; longer texts have to fit there.
        column.padding = new RectOffset(72, 72, 56, 56);
        column.spacing = 28f;
        // With expansion on, spare height would be spread over the rows and thicken the rule; with
        // it off, the height goes to the body, which asks for it below.
        column.childForceExpandHeight = false;

        AddText("Title", panel.transform, title, 50f, m_titleColor, TextAnchor.MiddleCenter, font);
        var rule = UIElements.CreateObject("Rule", panel.transform);
        rule.AddComponent<Image>().color = m_ruleColor;
        rule.AddComponent<LayoutElement>().preferredHeight = 4f;
        var bodyText = AddText("Body", panel.transform, body, 34f, m_bodyColor, TextAnchor.MiddleCenter, font);
        bodyText.lineSpacing = 1.15f;
        bodyText.gameObject.AddComponent<LayoutElement>().flexibleHeight = 1f;

        var buttons = UIElements.CreateObject("Buttons", panel.transform);
        var rowSize = buttons.AddComponent<LayoutElement>();
        rowSize.preferredHeight = m_buttonSize.Y;
        // The body takes the spare height; the buttons keep theirs.
        rowSize.flexibleHeight = 0f;
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 48f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        // Decline is added first, so it stands left of Accept. The handler is static and gets the
        // popup as its argument; neither button answers CANCEL.
        AddButton(DeclineButtonName, buttons.transform, decline, m_declineColor, font).onClick.Add(popup, static p => p.Close(EConsent.DENY));
        AddButton(AcceptButtonName, buttons.transform, accept, m_acceptColor, font).onClick.Add(popup, static p => p.Close(EConsent.ACCEPT));
        return popup;
    }

    private static Text AddText(string name, Transform parent, string content, float size, Color color, TextAnchor alignment, Font? font)
    {
        var text = UIElements.CreateObject(name, parent).AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.font = font;
        // Presses pass through the text, so a label that covers its button does not take the press
        // from the button's image beneath.
        text.raycastTarget = false;
        return text;
    }

    private static Button AddButton(string name, Transform parent, string label, Color color, Font? font)
    {
        var go = UIElements.CreateObject(name, parent);
        go.AddComponent<Image>().color = color;
        var size = go.AddComponent<LayoutElement>();
        size.preferredWidth = m_buttonSize.X;
        size.preferredHeight = m_buttonSize.Y;
        var button = go.AddComponent<Button>();
        var text = AddText("Label", go.transform, label, 40f, Color.white, TextAnchor.MiddleCenter, font);
        text.rectTransform.Stretch();
        text.wrap = false;
        return button;
    }
}
