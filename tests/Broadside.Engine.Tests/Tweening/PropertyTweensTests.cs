/*
 * Checks the extension methods that tween one property of a transform, canvas group, image or
 * text. Each test builds its objects under a TestHost, starts tweens that register with the shared
 * Tweens class, and steps the host by fixed amounts before reading the properties back. The
 * expected numbers follow from steps times step length, so changing either means recomputing them.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tweening;

public class PropertyTweensTests
{
    [Fact]
    public void Each_shortcut_drives_its_own_property_and_targets_its_object()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").transform;
        // The offset parent separates local from world space: a world move would leave the child's
        // localPosition.X at -100.
        parent.position = new Vector3(100f, 0f, 0f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        var panel = UIElements.CreateObject("panel", null);
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var label = UIElements.CreateObject("label", panel.transform).AddComponent<Text>();

        child.TweenLocalMove(new Vector3(0f, 0f, 4f), 1f);
        parent.TweenScale(3f, 1f);
        panel.Rect().TweenAnchoredMove(new Vector2(50f, -20f), 1f);
        group.TweenFade(0.25f, 1f);
        image.TweenFade(0f, 1f);
        label.TweenColor(Color.red, 1f);
        Assert.True(Tweens.IsTweening(group));

        host.Step(4, 0.25f);

        Assert.Equal(new Vector3(0f, 0f, 4f), child.localPosition);
        Assert.Equal(new Vector3(3f), parent.localScale);
        Assert.Equal(new Vector2(50f, -20f), panel.Rect().anchoredPosition);
        Assert.Equal(0.25f, group.alpha);
        // A fade rewrites alpha alone; the red, green and blue set above must survive.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        Assert.Equal(Color.red, label.color);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void Euler_rotations_turn_the_short_way_unless_relative()
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.eulerAngles = new Vector3(0f, 350f, 0f);
        b.eulerAngles = new Vector3(0f, 350f, 0f);
        a.TweenRotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        b.TweenRotate(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.Linear).SetRelative();

        host.Step(2, 0.25f);

        // From 350 to 10 the short way is +20 degrees, so half-way is 360, which is 0. The
        // relative turn instead adds 180 to 350 and is at 440, or 80, half-way.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, a.eulerAngles.Y), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(80f, b.eulerAngles.Y), 2);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_objects_tweens()
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenMoveX(10f, 1f);
        a.TweenScale(2f, 1f);
        b.TweenMoveX(10f, 1f);

        // Kill returns how many tweens it stopped: the move and the scale of a.
        Assert.Equal(2, Tweens.Kill(a));
        host.Step(4, 0.25f);

        Assert.Equal((0f, 10f), (a.position.X, b.position.X));
    }
}
