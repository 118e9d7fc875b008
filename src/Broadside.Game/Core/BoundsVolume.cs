using System.Numerics;
using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>An axis-aligned box: a fleet area, the area a shot must leave to vanish, a creature's playing limits.</summary>
public sealed class BoundsVolume : DataAsset
{
    /// <summary>The centre of the box.</summary>
    [Range(-10000, 10000)] public Vector3 origin;

    /// <summary>Full edge lengths.</summary>
    [Range(0, 10000)] public Vector3 size;

    public Vector3 min => origin - size / 2f;
    public Vector3 max => origin + size / 2f;

    /// <summary>Inside or on a face, on all three axes.</summary>
    public bool Contains(Vector3 position)
    {
        Vector3 lo = min, hi = max;
        return position.X >= lo.X && position.X <= hi.X
            && position.Y >= lo.Y && position.Y <= hi.Y
            && position.Z >= lo.Z && position.Z <= hi.Z;
    }

    /// <summary>The position clamped into the box.</summary>
    public Vector3 Filter(Vector3 position) => Vector3.Clamp(position, min, max);

    /// <summary>
    /// Whether a body moving along <paramref name="direction"/> has passed the far face of the box, on the axis the
    /// direction mostly follows (z on every tie). <paramref name="offset"/> counts on z only: fleets sail along z.
    /// </summary>
    public bool ReachedFinal(Vector3 direction, Vector3 position, float offset)
    {
        float ax = MathF.Abs(direction.X), ay = MathF.Abs(direction.Y), az = MathF.Abs(direction.Z);
        if (ax > ay && ax > az)
            return direction.X > 0 ? position.X > origin.X + size.X / 2f : position.X < origin.X - size.X / 2f;
        if (ay > ax && ay > az)
            return direction.Y > 0 ? position.Y > origin.Y + size.Y / 2f : position.Y < origin.Y - size.Y / 2f;
        return direction.Z > 0 ? position.Z + offset > origin.Z + size.Z / 2f : position.Z - offset < origin.Z - size.Z / 2f;
    }
}
