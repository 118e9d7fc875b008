using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is each tween's target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 endValue, float duration)
        => new(() => transform.position, v => transform.position = v, endValue, duration, TweenValues.Vector3, transform);

    /// <summary>Moves the world position's x only.</summary>
    public static Tweener<float> TweenMoveX(this Transform transform, float endValue, float duration)
        => new(() => transform.position.X, x => transform.position = transform.position with { X = x }, endValue, duration, TweenValues.Float, transform);

    /// <summary>Moves the world position's y only (a height, a bob).</summary>
    public static Tweener<float> TweenMoveY(this Transform transform, float endValue, float duration)
        => new(() => transform.position.Y, y => transform.position = transform.position with { Y = y }, endValue, duration, TweenValues.Float, transform);

    /// <summary>Moves the world position's z only.</summary>
    public static Tweener<float> TweenMoveZ(this Transform transform, float endValue, float duration)
        => new(() => transform.position.Z, z => transform.position = transform.position with { Z = z }, endValue, duration, TweenValues.Float, transform);

    /// <summary>Moves the position relative to the parent to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 endValue, float duration)
        => new(() => transform.localPosition, v => transform.localPosition = v, endValue, duration, TweenValues.Vector3, transform);

    /// <summary>Moves the local position's y only.</summary>
    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endValue, float duration)
        => new(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y }, endValue, duration,
            TweenValues.Float, transform);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration)
        => new(() => transform.localScale, v => transform.localScale = v, endValue, duration, TweenValues.Vector3, transform);

    /// <summary>Scales the local scale to <paramref name="endValue"/> on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration)
        => transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees, each axis the short way round. Relative, the angles are
    /// added to the start as they stand, so a relative 360 about y is a full turn.
    /// </summary>
    public static Tweener<Vector3> TweenRotate(this Transform transform, Vector3 endEulerDegrees, float duration)
        => new(() => transform.eulerAngles, v => transform.eulerAngles = v, endEulerDegrees, duration, TweenValues.Vector3, transform, ShortWay);

    /// <summary>Turns the world rotation to <paramref name="endValue"/> along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Quaternion endValue, float duration)
        => new(() => transform.rotation, q => transform.rotation = q, endValue, duration, TweenValues.Quaternion, transform);

    /// <summary>Turns the rotation relative to the parent to Euler angles in degrees (see <see cref="TweenRotate(Transform, Vector3, float)"/>).</summary>
    public static Tweener<Vector3> TweenLocalRotate(this Transform transform, Vector3 endEulerDegrees, float duration)
        => new(() => transform.localEulerAngles, v => transform.localEulerAngles = v, endEulerDegrees, duration, TweenValues.Vector3, transform,
            ShortWay);

    /// <summary>Turns the rotation relative to the parent to <paramref name="endValue"/> along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Quaternion endValue, float duration)
        => new(() => transform.localRotation, q => transform.localRotation = q, endValue, duration, TweenValues.Quaternion, transform);

    // Euler angles read back from a rotation lie in [0, 360); turning 350 -> 10 should pass through 0, not 180.
    private static Vector3 ShortWay(Vector3 start, Vector3 end) => new(
        start.X + Mathf.DeltaAngle(start.X, end.X),
        start.Y + Mathf.DeltaAngle(start.Y, end.Y),
        start.Z + Mathf.DeltaAngle(start.Z, end.Z));
}
