using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Broadside.Engine.Physics;

/// <summary>
/// The one place where the world (x, y, z) meets the physics plane: world x is plane x, world z is plane y, and
/// heights stay on the transform.
/// </summary>
/// <remarks>
/// The transform's yaw is positive from forward (+z) towards right (+x). The same turn on the plane takes +y
/// towards +x, which is negative for the plane's counter-clockwise angles, so angle = −yaw. The body's geometry
/// then matches the world exactly, and every yaw-signed quantity (torque, spin) changes sign at this boundary
/// only: a positive torque about world y still turns the body the way Rotate(0, +deg, 0) turns a transform,
/// clockwise seen from above.
/// </remarks>
internal static class PlaneMapping
{
    public static AVec2 ToPlane(Vector3 world) => new(world.X, world.Z);

    public static Vector3 ToWorld(AVec2 plane, float height) => new(plane.X, height, plane.Y);

    /// <summary>A world direction or velocity on the plane; its height part is dropped.</summary>
    public static Vector3 ToWorldVector(AVec2 plane) => new(plane.X, 0f, plane.Y);

    public static float YawToAngle(float yawRadians) => -yawRadians;

    public static float AngleToYaw(float angle) => -angle;

    /// <summary>Torque or spin about world y, in the engine's sign, to the plane's sign (and back: the map is its own inverse).</summary>
    public static float SpinToPlane(float aboutY) => -aboutY;

    public static float SpinToWorld(float planeSpin) => -planeSpin;

    /// <summary>The rotation about world y, in radians, of a rotation: the heading of its forward axis seen from above.</summary>
    public static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z > 1e-10f)
            return MathF.Atan2(f.X, f.Z);
        // Forward points straight up or down: the right axis still carries the heading.
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(-r.Z, r.X);
    }

    public static Quaternion Yaw(float yawRadians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians);

    /// <summary>
    /// The rotation with the heading <paramref name="yawRadians"/> and the tilt (rotation about x and z) of
    /// <paramref name="previous"/>, whose heading was <paramref name="previousYaw"/>.
    /// </summary>
    public static Quaternion WithYaw(Quaternion previous, float previousYaw, float yawRadians)
    {
        var tilt = Quaternion.Inverse(Yaw(previousYaw)) * previous;
        // An untilted body gets an exact yaw, so that the transform does not collect rounding from the tilt.
        if (MathF.Abs(tilt.X) < 1e-6f && MathF.Abs(tilt.Z) < 1e-6f)
            return Yaw(yawRadians);
        return Quaternion.Normalize(Yaw(yawRadians) * tilt);
    }
}
