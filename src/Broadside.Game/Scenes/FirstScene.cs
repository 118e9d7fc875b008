/*
 * Lays out the loading picture and starts the loader behind it. Build is an iterator that makes
 * the background, title, bar and caption, then adds a LoadGame component holding the bar's fill
 * image, through which progress can be drawn. It yields a single 1 when everything is in place.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Persistence;

namespace Broadside.Game.Scenes;

/// <summary>The loader: the game's name over a night sea colour and a bar that fills as the main scene is built.</summary>
public static class FirstScene
{
    public static readonly Color BackgroundColor = Color.FromHex("#0B1E33");
    public static readonly Color BarFrameColor = Color.FromHex("#5A3A1E");
    public static readonly Color BarTroughColor = Color.FromHex("#1A1410");
    public static readonly Color BarFillColor = Color.FromHex("#E3B341");

    /// <summary>The bar's trough in reference units (1920x1080), centred horizontally.</summary>
    public static readonly Vector2 BarSize = new(900f, 36f);
    public const float BarY = -220f;

    /// <summary>
    /// As an iterator it builds nothing when merely called; the objects appear once the caller asks
    /// for the first value.
    /// </summary>
    public static IEnumerable<float> Build()
    {
        var canvas = Canvas.CreateScreenCanvas("Loader Canvas");
        var background = UIElements.CreateObject("Background", canvas.transform);
        background.Rect().Stretch();
        background.AddComponent<Image>().color = BackgroundColor;

        var title = UIElements.CreateObject("Title", canvas.transform).AddComponent<Text>();
        title.rectTransform.anchoredPosition = new Vector2(0f, 120f);
        title.rectTransform.sizeDelta = new Vector2(1600f, 260f);
        title.text = "Broadside";
        title.font = GameContent.titleFont;
        title.fontSize = 220f;
        title.color = Color.FromHex("#F2E6C9");
        title.outlineWidth = 4f;

        var frame = UIElements.CreateObject("Loading Bar", canvas.transform);
        frame.Rect().anchoredPosition = new Vector2(0f, BarY);
        // The frame is 16 units larger than the bar both ways, 916 by 52. The trough's inset of 8
        // on each side brings it back to exactly BarSize, so the two numbers must change together.
        frame.Rect().sizeDelta = BarSize + new Vector2(16f, 16f);
        frame.AddComponent<Image>().color = BarFrameColor;

        var trough = UIElements.CreateObject("Trough", frame.transform);
        trough.Rect().Stretch(8f);
        trough.AddComponent<Image>().color = BarTroughColor;

        var fill = UIElements.CreateObject("Fill", trough.transform);
        fill.Rect().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = BarFillColor;
        // A filled image is cut off by fillAmount and not resized, so the rectangle keeps the
        // trough's full size while the bar grows from 0 to 1.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;

        var caption = UIElements.CreateObject("Caption", canvas.transform).AddComponent<Text>();
        caption.rectTransform.anchoredPosition = new Vector2(0f, BarY - 60f);
        caption.rectTransform.sizeDelta = new Vector2(900f, 60f);
        caption.text = "Hoisting the sails…";
        caption.font = GameContent.bodyFont;
        caption.fontSize = 34f;
        caption.color = Color.FromHex("#9FB6C8");

        // Made last, since it needs the finished fill image.
        var loader = new GameObject("Loader").AddComponent<LoadGame>();
        loader.fillImage = fillImage;
        yield return 1f;
    }
}
