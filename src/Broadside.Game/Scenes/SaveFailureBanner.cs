using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Scenes.Kit;

namespace Broadside.Game.Scenes;

/// <summary>
/// Tells the player, once, that the game could not save: a strip across the top of the window for a few seconds,
/// over every screen. The game goes on; the log has the details. The storage reports the first refused write from
/// whichever thread wrote, so the banner reads its flag on the main thread.
/// </summary>
public sealed class SaveFailureBanner : Component
{
    public const string ObjectName = "Save Failure Banner";
    public const string Message = "Your progress could not be saved. The game goes on, but what you do now may be lost: check the disk and the data folder.";

    /// <summary>Seconds the strip stays, in real time: a paused battle must not keep it up.</summary>
    public float showSeconds = 10f;

    public GameObject? strip;

    private bool _shown;
    private float _left;

    public bool isShowing => strip is { activeSelf: true };

    protected override void Update()
    {
        if (!_shown && SafeFile.writeHasFailed)
        {
            _shown = true;
            _left = showSeconds;
            strip?.SetActive(true);
            Log.Warning("Saving failed; the player is told so on screen");
            return;
        }
        if (!isShowing)
            return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
            strip!.SetActive(false);
    }

    /// <summary>Builds the banner on a canvas of its own, above every screen and popup.</summary>
    public static SaveFailureBanner Build()
    {
        var canvas = Canvas.CreateScreenCanvas("Save Failure Canvas", sortingOrder: 50);
        var strip = UIElements.CreateObject("Save Failure Strip", canvas.transform);
        var rect = strip.Rect();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        (rect.sizeDelta, rect.anchoredPosition) = (new Vector2(1500f, 120f), new Vector2(0f, -20f));
        var back = Widgets.Sliced(strip, UiSprites.PanelWood);
        back.raycastTarget = false;
        var text = Widgets.Label("Message", strip.transform, Message, GameContent.bodyFont, 34f, ScreenColors.Cream);
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(40f, 10f);
        text.rectTransform.offsetMax = new Vector2(-40f, -10f);
        (text.outlineWidth, text.outlineColor, text.raycastTarget) = (2.5f, ScreenColors.Ink with { a = 0.9f }, false);
        strip.SetActive(false);
        var banner = new GameObject(ObjectName).AddComponent<SaveFailureBanner>();
        banner.strip = strip;
        return banner;
    }
}
