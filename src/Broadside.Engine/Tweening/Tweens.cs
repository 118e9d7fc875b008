using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

/// <summary>
/// The entry to tweening: generic tweens over a getter and a setter, sequences, delayed calls, and look-ups by target
/// or id. The host advances every tween once a frame, after the deferred routines and before LateUpdate.
/// </summary>
/// <remarks>
/// Tweens advance in creation order. A tween created during the pass (by a callback) first advances in the next
/// frame; one created earlier in the frame (in Update, in a routine) already advances in this one. Killed tweens
/// leave the list at the end of the pass, so callbacks may kill or create tweens freely. The pass itself allocates
/// nothing: the list is walked by index and compacted in place.
/// </remarks>
public static class Tweens
{
    private static readonly List<Tween> _tweens = new();
    private static bool _updating;

    /// <summary>The ease of new tweeners (sequences are linear unless set).</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool defaultAutoKill { get; set; } = true;

    /// <summary>Tweens alive outside sequences, playing or paused.</summary>
    public static int activeCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.active && t.parent is null)
                    n++;
            return n;
        }
    }

    /// <summary>Tweens alive outside sequences that are playing.</summary>
    public static int playingCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsPlaying())
                    n++;
            return n;
        }
    }

    /// <summary>Tweens a float property read by <paramref name="getter"/> and written by <paramref name="setter"/> (a volume, a fill amount).</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new(getter, setter, endValue, duration, TweenValues.Float, null);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new(getter, setter, endValue, duration, TweenValues.Vector2, null);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new(getter, setter, endValue, duration, TweenValues.Vector3, null);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new(getter, setter, endValue, duration, TweenValues.Color, null);

    /// <summary>A new, empty sequence; it plays from this frame once something is placed in it.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled unless <paramref name="unscaled"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new Sequence().AppendInterval(delay).OnComplete(callback).SetUpdate(unscaled);
    }

    /// <summary>Kills every tween (outside sequences) whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        // Indexing tolerates callbacks of the killed tweens that create new ones.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.active && t.parent is null && Matches(t, targetOrId))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.active && t.parent is null)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Completes every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.active && t.parent is null && Matches(t, targetOrId))
            {
                t.Complete();
                n++;
            }
        }
        return n;
    }

    /// <summary>Pauses every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Pause(object targetOrId)
    {
        int n = 0;
        foreach (var t in _tweens)
        {
            if (t.active && t.parent is null && Matches(t, targetOrId))
            {
                t.Pause();
                n++;
            }
        }
        return n;
    }

    /// <summary>Resumes every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Play(object targetOrId)
    {
        int n = 0;
        foreach (var t in _tweens)
        {
            if (t.active && t.parent is null && Matches(t, targetOrId))
            {
                t.Play();
                n++;
            }
        }
        return n;
    }

    /// <summary>Whether a tween whose target or id is <paramref name="targetOrId"/> is alive (playing or paused).</summary>
    public static bool IsTweening(object targetOrId)
    {
        foreach (var t in _tweens)
            if (t.active && t.parent is null && Matches(t, targetOrId))
                return true;
        return false;
    }

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId));

    internal static void Register(Tween tween) => _tweens.Add(tween);

    /// <summary>The frame's pass: advances every tween by its time, then drops the killed ones and those now in sequences.</summary>
    internal static void Update()
    {
        if (_updating)
            return;
        _updating = true;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        int count = _tweens.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.active || t.parent is not null)
                    continue;
                float dt = (t.unscaled ? unscaled : scaled) * t.timeScale;
                try
                {
                    t.Tick(dt);
                }
                catch (Exception e) when (!Log.RethrowExceptions)
                {
                    Log.Exception(e, $"Tween on {t.target ?? t.id ?? "no target"}");
                    t.Kill();
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.active && t.parent is null)
                _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Invokes a tween's callback; a failing callback is logged and the tween goes on.</summary>
    internal static void Invoke(Action? callback, string what)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            Log.Exception(e, $"Tween {what}");
        }
    }

    /// <summary>Forgets every tween without callbacks: a new host starts clean.</summary>
    internal static void Reset()
    {
        _tweens.Clear();
        _updating = false;
        defaultEase = Ease.OutQuad;
        defaultAutoKill = true;
    }
}
