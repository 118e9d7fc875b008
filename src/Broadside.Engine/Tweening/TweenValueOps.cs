namespace Broadside.Engine.Tweening;

/// <summary>The arithmetic a tweened value type needs: blending, and the change that relative and incremental tweens add.</summary>
internal abstract class TweenValueOps<T>
{
    /// <summary>Blends unclamped, so that eases which overshoot (Back, Elastic) carry past the end value.</summary>
    public abstract T Lerp(T from, T to, float t);

    public abstract T Add(T value, T change);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Change(T from, T to);

    /// <summary>The change applied <paramref name="times"/> times over.</summary>
    public abstract T Repeat(T change, int times);
}
