/*
 * Opens each consent popup on a wide and a narrower screen and measures it: the panel keeps its
 * distance from the screen edges, the texts fit their boxes and stay readable, and the two buttons
 * lie side by side inside the panel. Positions are compared in world coordinates, which match
 * screen pixels here, while text sizes are compared in the canvas's own units.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Modules.UserConsent;

public sealed class ConsentPopupLayoutTests
{
    // The 1920x1080 reference canvas is 1920 units wide at 16:9 but only about 1660 at 4:3.
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, true)]
    [InlineData(1024, 768, false)]
    public void Both_popups_fit_the_screen_and_their_texts_fit_their_boxes(int width, int height, bool legalTerms)
    {
        using var rig = new ConsentRig(width, height);
        var area = legalTerms ? (AConsentArea)UserConsentModule.legalTerms : UserConsentModule.personalizedAds;

        // The result is dropped because no button is pressed; the popup only has to be open when
        // it is measured.
        _ = area.ShowPopupWithResult();
        rig.t.Step();

        var canvas = rig.consentCanvas!;
        var screen = new Rect(0f, 0f, width, height);
        var panel = WorldRect(canvas.GetComponentsInChildren<RectTransform>().Single(r => r.gameObject.name == "Panel"));
        Assert.True(Inside(panel, screen, margin: 40f), $"the panel {panel} leaves the screen");
        foreach (var text in canvas.GetComponentsInChildren<Text>())
        {
            var box = text.rectTransform.rect;
            Assert.True(text.preferredHeight <= box.height + 0.5f, $"\"{text.text}\" needs {text.preferredHeight} of {box.height}");
            // Wrapping text turns extra width into extra lines, so the height check above covers
            // it. Only text on a single line has to fit by width.
            Assert.True(text.wrap || text.preferredWidth <= box.width, $"\"{text.text}\" needs {text.preferredWidth} of {box.width}");
            // The scale factor turns canvas units into screen pixels. At 1280x720 it is 1280 /
            // 1920, about 0.67, so a font needs at least 27 units to reach 18 pixels.
            Assert.True(text.fontSize * canvas.GetComponent<Canvas>()!.scaleFactor >= 18f, $"\"{text.text}\" is too small to read");
        }
        var buttons = canvas.GetComponentsInChildren<Button>().Select(b => WorldRect(b.Rect())).ToArray();
        Assert.Equal(2, buttons.Length);
        Assert.All(buttons, b => Assert.True(Inside(b, panel, margin: 0f)));
        // This also fixes the order of the children: the left button has to come first.
        Assert.True(buttons[0].xMax < buttons[1].xMin, "the buttons overlap");
    }

    private static Rect WorldRect(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// The margin shrinks the outer rectangle on all sides, and 0.01 allows for rounding. With a
    /// margin of 40 on a 1280 wide screen, the inner one may reach from 39.99 to 1240.01.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float margin)
        => inner.xMin >= outer.xMin + margin - 0.01f && inner.xMax <= outer.xMax - margin + 0.01f
            && inner.yMin >= outer.yMin + margin - 0.01f && inner.yMax <= outer.yMax - margin + 0.01f;
}
