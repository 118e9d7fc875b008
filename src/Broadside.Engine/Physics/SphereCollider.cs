using System.Numerics;

namespace Broadside.Engine.Physics;

/// <summary>A sphere; on the plane, the circle of its equator.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The centre in the object's own space.</summary>
    public Vector3 center;

    /// <summary>The radius before scale; the largest axis of the object's scale applies.</summary>
    public float radius = 0.5f;

    private protected override bool footprintTurns => center != Vector3.Zero;

    private protected override void GetShapeKey(out Vector3 a, out Vector4 b)
    {
        a = center;
        b = new Vector4(radius, 0f, 0f, 0f);
    }

    private protected override void BuildShape()
    {
        var s = Vector3.Abs(transform.lossyScale);
        float r = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = Flat(ToBody(center));
        AddCircle(c, r);
        SetMass(4f / 3f * MathF.PI * r * r * r, c, 0.4f * r * r);
    }
}
