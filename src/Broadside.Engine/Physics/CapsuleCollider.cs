using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Broadside.Engine.Physics;

/// <summary>
/// A capsule; on the plane, two circles joined by a rectangle along its axis as seen from above (one circle when
/// the axis stands upright).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The centre in the object's own space.</summary>
    public Vector3 center;

    /// <summary>The radius before scale; the larger of the two scale axes across the capsule applies.</summary>
    public float radius = 0.5f;

    /// <summary>The length from end to end, caps included, before scale.</summary>
    public float height = 2f;

    /// <summary>The axis the capsule lies along in the object's own space: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    private protected override void GetShapeKey(out Vector3 a, out Vector4 b)
    {
        a = center;
        b = new Vector4(radius, height, direction, 0f);
    }

    private protected override void BuildShape()
    {
        var s = Vector3.Abs(transform.lossyScale);
        Vector3 axis;
        float axisScale, radiusScale;
        switch (direction)
        {
            case 0: axis = Vector3.UnitX; axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z); break;
            case 2: axis = Vector3.UnitZ; axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        float h = MathF.Max(MathF.Abs(height) * axisScale, 2f * r);
        float halfSegment = h * 0.5f - r;

        var bodyAxis = ToBodyDirection(axis);
        bodyAxis = bodyAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(bodyAxis) : Vector3.UnitY;
        var c = ToBody(center);
        var a = Flat(c + bodyAxis * halfSegment);
        var b = Flat(c - bodyAxis * halfSegment);
        var d = b - a;
        float projected = d.Length();

        float cylinder = MathF.PI * r * r * (h - 2f * r);
        float caps = 4f / 3f * MathF.PI * r * r * r;
        float total = cylinder + caps;
        float mc = total > 0f ? cylinder / total : 0f;
        float mh = 1f - mc;
        float segment = h - 2f * r;
        // Inertia about the vertical through the centre: a lying capsule turns end over end, an upright one spins
        // about its axis; tilts in between are blended by how long the axis looks from above.
        float upright = segment > 0f ? 1f - projected / segment : 1f;
        float k = mc * (projected * projected / 12f + r * r / 4f * (1f + upright))
            + mh * (0.4f * r * r + projected * projected / 4f + 3f * projected * r / 8f);
        SetMass(total, Flat(c), k);

        if (projected < 1e-3f)
        {
            AddCircle(Flat(c), r);
            return;
        }
        AddCircle(a, r);
        AddCircle(b, r);
        var n = new AVec2(-d.Y, d.X) * (r / projected);
        AddPolygon(new Vertices(4) { a - n, b - n, b + n, a + n });
    }
}
