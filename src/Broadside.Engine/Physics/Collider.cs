using System.Numerics;
using Broadside.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Broadside.Engine.Physics;

/// <summary>
/// The base of every collider: a 3D shape whose footprint on the sea plane takes part in physics, solid or a
/// trigger, on its object's layer. It belongs to the nearest rigid body on its object or a parent; without one
/// it is static, and still reports triggers against bodies that touch it.
/// </summary>
/// <remarks>
/// The shape exists only while the collider is enabled on an active object. Its size follows the transform's
/// scale, and changes of size, offset, scale, rotation relative to its body, trigger flag or layer take effect at
/// the next physics step.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;

    [NonSerialized] internal PhysicsBody? owner;
    [NonSerialized] internal bool ownsBody;
    [NonSerialized] private readonly List<Fixture> _fixtures = new();
    /// <summary>The body the fixtures were taken off and kept for, while its rigid body is parked; null when they are on it.</summary>
    [NonSerialized] private Body? _keptFor;
    [NonSerialized] private Vector3 _builtRelPosition;
    [NonSerialized] private Quaternion _builtRelRotation;
    [NonSerialized] private Vector3 _builtScale;
    [NonSerialized] private Vector3 _builtShapeA;
    [NonSerialized] private Vector4 _builtShapeB;
    /// <summary>The trigger flag the shape was built with: its contacts report but never push.</summary>
    [NonSerialized] internal bool builtTrigger;
    [NonSerialized] private Matrix4x4 _toBody;

    /// <summary>The layer the shape was filtered with.</summary>
    [NonSerialized] internal int builtLayer;

    // The shape as a solid of uniform density, for the body's mass distribution.
    [NonSerialized] internal float volume;
    [NonSerialized] internal AVec2 massCenter;
    [NonSerialized] internal float inertiaPerMass;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => owner?.rigidbody;

    protected internal override void OnEnable() => PhysicsWorld.Attach(this);

    protected internal override void OnDisable() => PhysicsWorld.Detach(this);

    /// <summary>The values that define the shape in the collider's own space; a change rebuilds it.</summary>
    private protected abstract void GetShapeKey(out Vector3 a, out Vector4 b);

    /// <summary>Whether the footprint changes when the collider turns relative to its body; a centred sphere's does not.</summary>
    private protected virtual bool footprintTurns => true;

    /// <summary>Adds the shape's footprint with <see cref="AddCircle"/> and <see cref="AddPolygon"/> and sets its mass share.</summary>
    private protected abstract void BuildShape();

    /// <summary>Collider space (with the object's scale) to the body's frame, heading removed.</summary>
    private protected Vector3 ToBody(Vector3 local) => Vector3.Transform(local, _toBody);

    private protected Vector3 ToBodyDirection(Vector3 local) => Vector3.TransformNormal(local, _toBody);

    private protected static AVec2 Flat(Vector3 bodyPoint) => new(bodyPoint.X, bodyPoint.Z);

    private protected void AddCircle(AVec2 center, float radius)
    {
        var f = owner!.body.CreateCircle(MathF.Max(radius, 0.001f), 0f, center);
        Configure(f);
    }

    private protected void AddPolygon(Vertices vertices)
    {
        var f = owner!.body.CreatePolygon(vertices, 0f);
        Configure(f);
    }

    private protected void SetMass(float solidVolume, AVec2 center, float inertiaAboutCenterPerMass)
    {
        volume = solidVolume;
        massCenter = center;
        inertiaPerMass = inertiaAboutCenterPerMass;
    }

    private void Configure(Fixture f)
    {
        f.Tag = this;
        f.Friction = 0.2f;
        f.Restitution = 0f;
        _fixtures.Add(f);
    }

    /// <summary>Makes the fixtures again from the current shape and pose, or puts back the kept ones when those still fit.</summary>
    internal void Rebuild()
    {
        var pb = owner!;
        ReadPose(out var relPosition, out var relRotation, out var scale);
        GetShapeKey(out var a, out var b);
        if (_keptFor is not null && _keptFor == pb.body && isTrigger == builtTrigger && a == _builtShapeA && b == _builtShapeB
            && Near(relPosition, _builtRelPosition) && Near(scale, _builtScale) && (!footprintTurns || Near(relRotation, _builtRelRotation)))
        {
            // Refresh's test: a pose this close is the same shape. A pooled shot comes back at another pitch, which
            // its ball's footprint does not show.
            // PERF: a pooled shot handed out again made a new body, fixture and shapes every time (about 2 KB per shot at 250 v 250).
            _keptFor = null;
            (_builtRelPosition, _builtRelRotation, _builtScale) = (relPosition, relRotation, scale);
            for (int i = 0; i < _fixtures.Count; i++)
                pb.body.Add(_fixtures[i]);
            ApplyFilter();
            return;
        }
        RemoveFixtures();
        (_builtRelPosition, _builtRelRotation, _builtScale) = (relPosition, relRotation, scale);
        (_builtShapeA, _builtShapeB) = (a, b);
        builtTrigger = isTrigger;
        _toBody = transform.localToWorldMatrix * Matrix4x4.CreateTranslation(-pb.position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(PlaneMapping.Yaw(pb.yaw)));
        BuildShape();
        ApplyFilter();
    }

    internal void RemoveFixtures()
    {
        if (owner is null || _keptFor is not null)
        {
            _fixtures.Clear();
            _keptFor = null;
            return;
        }
        for (int i = _fixtures.Count - 1; i >= 0; i--)
            owner.body.Remove(_fixtures[i]);
        _fixtures.Clear();
    }

    /// <summary>Takes the fixtures off the body, in the order <see cref="RemoveFixtures"/> does, but keeps them for the body's return.</summary>
    internal void KeepFixtures()
    {
        if (owner is null || _keptFor is not null)
            return;
        for (int i = _fixtures.Count - 1; i >= 0; i--)
            owner.body.Remove(_fixtures[i]);
        _keptFor = owner.body;
    }

    /// <summary>Before a step: follows changes made since the last one. Returns true when the shape was rebuilt.</summary>
    internal bool Refresh(out bool triggerChanged)
    {
        triggerChanged = isTrigger != builtTrigger;
        if (triggerChanged)
            return true;
        ReadPose(out var relPosition, out var relRotation, out var scale);
        GetShapeKey(out var a, out var b);
        if (a != _builtShapeA || b != _builtShapeB || !Near(relPosition, _builtRelPosition) || !Near(scale, _builtScale)
            || !Near(relRotation, _builtRelRotation))
            return true;
        if (gameObject.layer != builtLayer)
            ApplyFilter();
        return false;
    }

    internal void ApplyFilter()
    {
        builtLayer = gameObject.layer;
        var category = (Category)Physics.CategoryOf(builtLayer);
        var mask = (Category)Physics.CollisionMaskOf(builtLayer);
        foreach (var f in _fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    private void ReadPose(out Vector3 relPosition, out Quaternion relRotation, out Vector3 scale)
    {
        var pb = owner!;
        var inverseYaw = Quaternion.Inverse(PlaneMapping.Yaw(pb.yaw));
        var t = transform;
        relPosition = t == pb.transform ? Vector3.Zero : Vector3.Transform(t.position - pb.position, inverseYaw);
        relRotation = inverseYaw * t.rotation;
        scale = t.lossyScale;
    }

    // Headings read back from a quaternion carry rounding; only a real change rebuilds the shape.
    private const float Tolerance = 1e-5f;

    private static bool Near(Vector3 a, Vector3 b)
        => MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance && MathF.Abs(a.Z - b.Z) <= Tolerance;

    private static bool Near(Quaternion a, Quaternion b)
    {
        // q and −q are the same rotation.
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance
            && MathF.Abs(a.Z - b.Z) <= Tolerance && MathF.Abs(a.W - b.W) <= Tolerance;
    }
}
