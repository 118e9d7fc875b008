using System.Numerics;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// What a perspective camera sees, as four side planes and a near plane through its eye, for throwing away whole
/// pieces of the scene before their vertices are shaded. Anything that might be seen is kept: a box is dropped only
/// when all its corners lie outside one plane.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward, _left, _right, _top, _bottom;
    private readonly float _near;

    /// <param name="eye">The camera's position.</param>
    /// <param name="forward">Where it looks; need not be unit length.</param>
    /// <param name="up">Its up; need not be square to <paramref name="forward"/>.</param>
    /// <param name="fieldOfView">The vertical field of view in degrees.</param>
    /// <param name="aspect">The view's width over its height.</param>
    /// <param name="near">The near clipping distance.</param>
    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(_forward, up));
        var square = Vector3.Cross(side, _forward);
        float ty = MathF.Tan(fieldOfView * MathF.PI / 360f), tx = ty * aspect;
        // Each plane's outward normal: a point is outside it where the dot product with (point - eye) is positive.
        _right = side - _forward * tx;
        _left = -side - _forward * tx;
        _top = square - _forward * ty;
        _bottom = -square - _forward * ty;
        _near = near;
    }

    /// <summary>Whether some of the box from <paramref name="min"/> to <paramref name="max"/> may be in view.</summary>
    public bool MayContain(Vector3 min, Vector3 max) =>
        !Outside(min, max, _right, 0f) && !Outside(min, max, _left, 0f) && !Outside(min, max, _top, 0f)
        && !Outside(min, max, _bottom, 0f) && !Outside(min, max, -_forward, -_near);

    // The box's corner furthest into the plane decides: if even that one is outside, all are.
    private bool Outside(Vector3 min, Vector3 max, Vector3 normal, float offset)
    {
        var inner = new Vector3(normal.X > 0f ? min.X : max.X, normal.Y > 0f ? min.Y : max.Y, normal.Z > 0f ? min.Z : max.Z);
        return Vector3.Dot(inner - _eye, normal) > offset;
    }
}
