using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Fleet;

/// <summary>
/// Between window pixels and the sea (the horizontal plane through the origin), seen through a camera as the renderer
/// draws it: a perspective of the camera's vertical field of view over the screen's shape.
/// </summary>
public static class SeaPointer
{
    /// <summary>The sea point under a window pixel (y down); false, with the zero vector, when the ray never meets the sea.</summary>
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
        // Level or rising rays never come down to the sea; nor do the NaNs of a broken camera.
        if (!(direction.Y < -1e-6f))
            return false;
        float along = -origin.Y / direction.Y;
        if (!(along >= 0f) || float.IsInfinity(along))
            return false;
        point = origin + direction * along;
        point.Y = 0f;
        return true;
    }

    /// <summary>The window pixel (y down) a world point is drawn at; false when it lies behind the camera.</summary>
    public static bool TryWorldToScreen(Camera? camera, Vector3 world, out Vector2 screen)
    {
        screen = Vector2.Zero;
        if (camera is null || Screen.width <= 0 || Screen.height <= 0)
            return false;
        var t = camera.transform;
        var d = world - t.position;
        float depth = Vector3.Dot(d, t.forward);
        if (!(depth > 1e-4f))
            return false;
        float tanHalf = MathF.Tan(camera.fieldOfView * (MathF.PI / 360f));
        float x = Vector3.Dot(d, t.right) / (depth * tanHalf * camera.aspect);
        float y = Vector3.Dot(d, t.up) / (depth * tanHalf);
        screen = new Vector2((x + 1f) * 0.5f * Screen.width, (1f - y) * 0.5f * Screen.height);
        return true;
    }
}
