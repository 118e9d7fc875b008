using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes.Kit;

/// <summary>
/// The pieces screens are made of: panels, buttons that sink when pressed, framed pictures, labels, and the one way
/// of pinning an element to an edge.
/// </summary>
/// <remarks>
/// Sizes are in the 1920x1080 reference space of a canvas that matches width and height equally: at 4:3 the canvas
/// is about 1660 units wide and at 21:9 about 935 high, so a screen anchors everything to an edge and fits inside both.
/// </remarks>
public static class Widgets
{
    /// <summary>How far a button's art is lightened towards white while the pointer rests on it.</summary>
    public const float HoverBrightening = 0.12f;

    /// <summary>A picture of the interface art; none while the art is not generated.</summary>
    public static Sprite? Art(string name) => GameContent.uiArt?.Get(name);

    /// <summary>A view's panel over the whole canvas, inactive until the view manager wakes it.</summary>
    public static GameObject Panel(string name, Transform parent)
    {
        var panel = UIElements.CreateStretched(name, parent);
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>();
        return panel;
    }

    /// <summary>
    /// A button that sinks while pressed: the pressed art and a small squash on the way down, the normal art and a
    /// spring back on release or commit, and the click sound on commit. Under the pointer its art lightens.
    /// </summary>
    public static UIButton PressButton(GameObject go, string art, ScreenKit kit)
    {
        var image = Sliced(go, art);
        var normal = Art(art);
        var pressed = Art(art + UiSprites.Pressed);
        var button = go.AddComponent<UIButton>();
        button.targetGraphic = image;
        button.hoverBrightening = HoverBrightening;

        button.ClickDown = Animations.Sequence(go, Animations.Tween(go, TweenAnimation.AnimationType.Scale, null, new Vector3(0.94f), Ease.OutQuad, 0.08f));
        Animations.At(button.ClickDown, 0f, () => image.sprite = pressed);
        button.ClickCancel = Animations.Sequence(go, Animations.Tween(go, TweenAnimation.AnimationType.Scale, null, Vector3.One, Ease.OutQuad, 0.12f));
        Animations.At(button.ClickCancel, 0f, () => image.sprite = normal);
        button.ClickCommit = Animations.Sequence(go, Animations.Tween(go, TweenAnimation.AnimationType.Scale, null, Vector3.One, Ease.OutBack, 0.18f));
        Animations.At(button.ClickCommit, 0f, () => image.sprite = normal);
        if (kit.click is { } click)
            button.OnClick.Add(click, static c => c.JustPlay());
        return button;
    }

    /// <summary>A round button with a symbol on it (back, close), pinned at <paramref name="anchor"/>.</summary>
    public static UIButton RoundButton(string name, Transform parent, string glyph, float glyphInset, Vector2 anchor, Vector2 position, float size, ScreenKit kit)
    {
        var go = UIElements.CreateObject(name, parent);
        Place(go.Rect(), anchor, position, new Vector2(size, size));
        var button = PressButton(go, UiSprites.ButtonRound, kit);
        Glyph(go.transform, glyph, glyphInset);
        return button;
    }

    /// <summary>A button with one word on it, pinned to its parent's bottom edge; its label is returned to fill.</summary>
    public static Text TextButton(Transform parent, string name, string art, Vector2 position, ScreenKit kit)
    {
        var go = UIElements.CreateObject(name, parent);
        Place(go.Rect(), new Vector2(0.5f, 0f), position, new Vector2(300f, 116f));
        PressButton(go, art, kit);
        var text = Label("Label", go.transform, "", GameContent.bodyFont, 46f, ScreenColors.Cream);
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(12f, 12f);
        text.outlineWidth = 3f;
        text.outlineColor = ScreenColors.Ink with { a = 0.9f };
        return text;
    }

    public static Image Sliced(GameObject go, string sprite)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Art(sprite);
        image.type = ImageType.Sliced;
        return image;
    }

    public static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UIElements.CreateObject(name, parent);
        Place(go.Rect(), anchor, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = Art(sprite);
        return image;
    }

    /// <summary>A rope border laid over a panel; the panel shows through its middle.</summary>
    public static void Rope(Transform panel, float inset)
    {
        var image = Sliced(UIElements.CreateStretched("Rope", panel, inset), UiSprites.FrameRope);
        image.fillCenter = false;
        image.raycastTarget = false;
    }

    /// <summary>A round button's symbol; the button under it takes the pointer.</summary>
    public static void Glyph(Transform button, string sprite, float inset)
    {
        var image = UIElements.CreateStretched("Glyph", button, inset).AddComponent<Image>();
        image.sprite = Art(sprite);
        image.raycastTarget = false;
    }

    /// <summary>Words that let the pointer through to what is under them.</summary>
    public static Text Label(string name, Transform parent, string text, Font font, float size, Color color)
    {
        var label = UIElements.CreateObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>One line from a point on the parent's left edge, shrunk down to 60 % of its size to fit.</summary>
    public static void LeftAligned(Text text, Vector2 position, Vector2 size)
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

    /// <summary>The label follows a shared number or text, formatted with it as {0}.</summary>
    public static void ShowVariable(Text text, DataAsset variable, string format)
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
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }
}
