using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Spells;

/// <summary>
/// The point of the sea (the horizontal plane through the origin) under a screen point, seen through a camera as the
/// renderer draws it: a perspective of the camera's vertical field of view over the screen's shape.
/// </summary>
public static class SeaRay
{
    /// <summary>
    /// The sea point under <paramref name="screenPoint"/> (window pixels, y down); false, with the zero vector, when
    /// there is no camera or the ray never comes down to the sea.
    /// </summary>
    public static bool TryPointOnSea(Camera? camera, Vector2 screenPoint, out Vector3 point)
    {
        point = Vector3.Zero;
        if (camera is null || Screen.width <= 0 || Screen.height <= 0)
            return false;
        var t = camera.transform;
        float tanHalf = MathF.Tan(camera.fieldOfView * (MathF.PI / 360f));
        float x = (2f * screenPoint.X / Screen.width - 1f) * tanHalf * camera.aspect;
        float y = (1f - 2f * screenPoint.Y / Screen.height) * tanHalf;
        var direction = t.forward + t.right * x + t.up * y;
        var origin = t.position;
        // Level or rising rays never meet the sea; nor do the NaNs of a broken camera.
        if (!(direction.Y < -1e-6f))
            return false;
        float along = -origin.Y / direction.Y;
        if (!(along >= 0f) || float.IsInfinity(along))
            return false;
        point = origin + direction * along;
        point.Y = 0f;
        return true;
    }
}
