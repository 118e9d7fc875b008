using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;

namespace Broadside.Game.UI;

/// <summary>
/// One authored tween of an interface element: what moves, scales or fades, to what, how fast. A sequence asks it for
/// a fresh tween each time it is built, so replays never inherit a half-finished tween from the last play.
/// </summary>
/// <remarks>
/// With <see cref="hasStartValue"/> the tween always runs from <see cref="startValue"/> to <see cref="endValue"/>,
/// which is what a show animation needs to be played backwards as its hide. Without it the tween starts from whatever
/// the element shows when the playhead reaches it, which suits presses that may be cut short. The start value is only
/// written when the tween first renders, never while a sequence is merely being built or measured.
/// </remarks>
public sealed class TweenAnimation : Component
{
    public enum AnimationType
    {
        AnchoredMove = 0,
        LocalMove = 1,
        Scale = 2,
        /// <summary>The alpha of the target's canvas group, or of its graphic when it has no group.</summary>
        Fade = 3,
    }

    public AnimationType animationType;

    /// <summary>The element animated; this object when unassigned.</summary>
    public GameObject? target;

    /// <summary>Seconds before the tween starts, inside its sequence.</summary>
    public float delay;

    /// <summary>Seconds of one loop.</summary>
    public float duration = 1f;

    public Ease easeType = Ease.OutQuad;

    public int loops = 1;

    public LoopType loopType = LoopType.Restart;

    public bool hasStartValue;

    /// <summary>Anchored moves read x and y, fades read x.</summary>
    public Vector3 startValue;

    public Vector3 endValue;

    // The tween this component plays on its own (a picture that pops in), apart from the ones sequences take.
    private Tween? _tween;

    /// <summary>A new tween, not yet started; the caller places or plays it.</summary>
    public Tween CreateTween()
    {
        var go = target ?? gameObject;
        Tween tween = hasStartValue ? Between(go) : FromCurrent(go);
        return tween.SetDelay(delay).SetEase(easeType).SetLoops(loops, loopType);
    }

    /// <summary>Plays the own tween forward, making it on first use.</summary>
    public void Play()
    {
        if (_tween is null || !_tween.IsActive())
            _tween = CreateTween().SetAutoKill(false);
        _tween.PlayForward();
    }

    /// <summary>Puts the own tween back at its start, paused.</summary>
    public void Rewind() => _tween?.Rewind();

    /// <summary>Throws the own tween away and makes a new one, playing.</summary>
    public void RecreateTweenAndPlay()
    {
        _tween?.Kill();
        _tween = CreateTween().SetAutoKill(false);
    }

    /// <summary>Shows the start value now (a sequence put at its start before it ever played has nothing to rewind).</summary>
    public void ShowStart()
    {
        if (hasStartValue)
            Apply(animationType, target ?? gameObject, startValue);
    }

    private Tween Between(GameObject go)
    {
        var type = animationType;
        var from = startValue;
        var to = endValue;
        // A 0-to-1 progress drives the values, so the start is the authored one and not what the element shows.
        return Tweens.To(static () => 0f, p => Apply(type, go, Vector3.Lerp(from, to, p)), 1f, duration).SetTarget(go);
    }

    private Tween FromCurrent(GameObject go)
    {
        switch (animationType)
        {
            case AnimationType.AnchoredMove:
                return go.Rect().TweenAnchoredMove(new Vector2(endValue.X, endValue.Y), duration);
            case AnimationType.LocalMove:
                return go.transform.TweenLocalMove(endValue, duration);
            case AnimationType.Scale:
                return go.transform.TweenScale(endValue, duration);
            default:
                if (go.GetComponent<CanvasGroup>() is { } group)
                    return group.TweenFade(endValue.X, duration);
                return go.RequireComponent<Graphic>().TweenFade(endValue.X, duration);
        }
    }

    private static void Apply(AnimationType type, GameObject go, Vector3 value)
    {
        switch (type)
        {
            case AnimationType.AnchoredMove:
                go.Rect().anchoredPosition = new Vector2(value.X, value.Y);
                break;
            case AnimationType.LocalMove:
                go.transform.localPosition = value;
                break;
            case AnimationType.Scale:
                go.transform.localScale = value;
                break;
            default:
                if (go.GetComponent<CanvasGroup>() is { } group)
                    group.alpha = value.X;
                else if (go.GetComponent<Graphic>() is { } graphic)
                    graphic.color = graphic.color with { a = value.X };
                break;
        }
    }
}
