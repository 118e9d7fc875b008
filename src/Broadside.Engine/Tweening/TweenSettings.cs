namespace Broadside.Engine.Tweening;

/// <summary>
/// The chaining settings of every tween and sequence; each returns the tween itself, typed as it was, so that
/// <c>Tweens.Sequence().SetAutoKill(false).Append(...)</c> reads in one line.
/// </summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before the first start; a sequence's children wait as part of their place.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = Math.Max(0f, seconds);
        if (!tween.HasStarted)
            tween.delayLeft = tween.delay;
        tween.parent?.ChildResized(tween);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.easeOvershoot = float.NaN;
        tween.easePeriod = float.NaN;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>An ease with Back's overshoot, Elastic's amplitude or Flash's number of flashes.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        tween.SetEase(ease);
        tween.easeOvershoot = overshootOrAmplitude;
        return tween;
    }

    /// <summary>An ease with its two parameters; for Flash the period damps the swings (see <see cref="Easing"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period) where T : Tween
    {
        tween.SetEase(ease, overshootOrAmplitude);
        tween.easePeriod = period;
        return tween;
    }

    /// <summary>Eases by a curve: the tween's progress runs over the curve's keys from the first to the last.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever); 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.parent is not null && loops < 0)
            loops = 1;
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        tween.parent?.ChildResized(tween);
        return tween;
    }

    /// <summary>The end value is a change added to the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>Plays in unscaled time (Time.unscaledDeltaTime), so that a time scale of 0 does not hold it.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes; keep it alive to play it again or backwards.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>Fires once, when the tween first starts playing (after its delay, before its first values).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Fires on every move, after the values are set.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Fires at the end of every loop played forward, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Fires when the tween reaches its end playing forward, or is completed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Fires when the tween is killed: by auto-kill, by a Kill call or because its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    /// <summary>Resumes the tween in its current direction.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        if (tween.active && tween.parent is null)
            tween.playing = true;
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        if (tween.parent is null)
            tween.playing = false;
        return tween;
    }
}
