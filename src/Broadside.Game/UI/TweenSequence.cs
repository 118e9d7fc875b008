using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Tweening;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// A set of authored tweens played together, with callbacks at given times: the show, hide and press animations of
/// the interface. The sequence is built afresh for every play, so a replay starts clean whatever the last one did.
/// </summary>
public sealed class TweenSequence : Component
{
    public List<TweenAnimation> tweenAnimations = new();

    public List<TweenSequenceCallback> callbacks = new();

    // Seconds; -1 until first measured. Measured once: a sequence's length is authored, not live data.
    private float _totalDuration = -1f;

    /// <summary>Carried for the views' bindings; nothing here reads them.</summary>
    public StringVariable? viewID;

    public StringVariable? onCompleteViewIdParameter;

    public GameEvent? onCompleteEvent;

    /// <summary>The sequence built last; empty once it has been killed.</summary>
    public Sequence? sequence;

    public float totalDuration => GetTotalDuration();

    /// <summary>
    /// Builds a new sequence, paused: every tween at time 0, every callback at its time; a backward one is turned
    /// round and put at its end. The one held before is killed. Starting the new one is the caller's.
    /// </summary>
    public Sequence CreateSequence(bool isBackward)
    {
        if (sequence is { } held && held.IsActive())
            held.Kill();
        var built = Tweens.Sequence().SetTarget(this);
        foreach (var animation in tweenAnimations)
        {
            if (animation is not null)
                built.Insert(0f, animation.CreateTween());
        }
        foreach (var callback in callbacks)
        {
            CallbackList list = callback.callbacks;
            built.InsertCallback(callback.time, list.Invoke);
        }
        built.OnKill(() =>
        {
            if (sequence == built)
                sequence = null;
        });
        built.Pause();
        if (isBackward)
        {
            built.Goto(built.Duration());
            built.PlayBackwards();
            built.Pause();
        }
        sequence = built;
        return built;
    }

    public void Play() => CreateSequence(false).PlayForward();

    public void PlayBackwards() => CreateSequence(true).PlayBackwards();

    /// <summary>Rebuilds the sequence and moves it to <paramref name="time"/> seconds; plays it when asked to.</summary>
    public void SetTime(float time, bool andPlay, bool playBackwards)
    {
        var built = CreateSequence(andPlay && playBackwards);
        built.Goto(time);
        // A sequence that never moved has nothing to rewind: its start is shown by hand.
        if (time <= 0f)
        {
            foreach (var animation in tweenAnimations)
                animation?.ShowStart();
        }
        if (!andPlay)
            return;
        if (playBackwards)
            built.PlayBackwards();
        else
            built.PlayForward();
    }

    public Sequence? GetSequence() => sequence;

    public void Pause()
    {
        if (sequence is { } s && s.IsActive())
            s.Pause();
    }

    public void Kill()
    {
        if (sequence is { } s && s.IsActive())
            s.Kill();
    }

    /// <summary>Seconds of the whole sequence, loops included; measured by building it the first time only.</summary>
    public float GetTotalDuration()
    {
        if (_totalDuration == -1f)
            _totalDuration = CreateSequence(false).Duration();
        return _totalDuration;
    }

    // Lower case on purpose: the shared operation keeps the name its callers know it by.
#pragma warning disable IDE1006
    public static bool isSequenceActive(TweenSequence? s) => s is not null && s.sequence is { } q && q.IsActive();
#pragma warning restore IDE1006
}
