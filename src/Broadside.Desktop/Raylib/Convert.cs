using System.Numerics;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The one place where the engine's world meets raylib's. The engine's axes are left-handed (x right, y up, z
/// forward), raylib's right-handed: mirroring z keeps a scene's left on the screen's left.
/// </summary>
public static class Convert
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Raylib_cs.Color ToRaylib(Engine.Core.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    public static Vector4 ToVector(Engine.Core.Color c) => new(c.r, c.g, c.b, c.a);
}
