using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Broadside.Engine.Physics;

/// <summary>A box; on the plane, the outline of its shadow seen from above (a rectangle when it is not tilted).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The centre in the object's own space.</summary>
    public Vector3 center;

    /// <summary>The edge lengths before scale.</summary>
    public Vector3 size = Vector3.One;

    private protected override void GetShapeKey(out Vector3 a, out Vector4 b)
    {
        a = center;
        b = new Vector4(size, 0f);
    }

    private protected override void BuildShape()
    {
        var half = size * 0.5f;
        Span<AVec2> corners = stackalloc AVec2[8];
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[n++] = Flat(ToBody(local));
        }
        var hull = ConvexHull(corners);
        var s = Vector3.Abs(transform.lossyScale);
        var scaled = Vector3.Abs(size) * s;
        var c = Flat(ToBody(center));
        SetMass(scaled.X * scaled.Y * scaled.Z, c, (scaled.X * scaled.X + scaled.Z * scaled.Z) / 12f);
        if (hull.Count >= 3)
            AddPolygon(hull);
    }

    /// <summary>The counter-clockwise hull of the projected corners, without repeated or collinear points.</summary>
    private static Vertices ConvexHull(Span<AVec2> points)
    {
        // Monotone chain: the corners of an upright box land on each other in pairs, which the chain drops.
        points.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vertices(8);
        Span<AVec2> chain = stackalloc AVec2[16];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 1e-6f)
                k--;
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 1e-6f)
                k--;
            chain[k++] = points[i];
        }
        for (int i = 0; i < k - 1; i++)
            hull.Add(chain[i]);
        return hull;
    }

    private static float Cross(AVec2 o, AVec2 a, AVec2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
