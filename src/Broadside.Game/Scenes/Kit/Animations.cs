using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes.Kit;

/// <summary>Tween sequences as the screens author them: tweens kept on the objects they move, callbacks at times.</summary>
public static class Animations
{
    /// <summary>
    /// Seconds of a view's show. Short, because a switch plays a hide and then a show one after the other.
    /// </summary>
    public const float ShowSeconds = 0.35f;

    public static TweenSequence Sequence(GameObject on, params TweenAnimation[] animations)
    {
        var sequence = on.AddComponent<TweenSequence>();
        sequence.tweenAnimations.AddRange(animations);
        return sequence;
    }

    /// <summary>Runs <paramref name="action"/> <paramref name="time"/> seconds into every play of the sequence.</summary>
    public static void At(TweenSequence sequence, float time, Action action)
    {
        var callback = new TweenSequenceCallback { time = time };
        callback.callbacks.Add(action);
        sequence.callbacks.Add(callback);
    }

    /// <summary>A tween kept on the object it animates; from the current value when <paramref name="start"/> is null.</summary>
    public static TweenAnimation Tween(GameObject target, TweenAnimation.AnimationType type, Vector3? start, Vector3 end, Ease ease, float seconds = ShowSeconds)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.animationType = type;
        tween.target = target;
        tween.hasStartValue = start.HasValue;
        tween.startValue = start ?? Vector3.Zero;
        tween.endValue = end;
        tween.easeType = ease;
        tween.duration = seconds;
        return tween;
    }
}
