using System.Numerics;
using Broadside.Engine.Core;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Broadside.Engine.Physics;

/// <summary>
/// A body that moves on the sea plane under forces, torques, drag and contacts, with its colliders and those of
/// its children. After each physics step it writes its position (x, z) and heading to the transform; height and
/// tilt stay as they are. Moving the transform by code teleports the body at the next step.
/// </summary>
/// <remarks>
/// Signs follow the transform: a positive torque or angular velocity about y turns the body the way
/// Rotate(0, +degrees, 0) does, clockwise seen from above. The body exists only while the component is enabled
/// on an active object.
/// </remarks>
public sealed class Rigidbody : Component
{
    /// <summary>Mass of the body; the colliders share it in proportion to their volume.</summary>
    public float mass = 1f;

    /// <summary>Linear drag: the velocity is multiplied by 1 / (1 + drag · dt) every step.</summary>
    public float drag;

    /// <summary>Angular drag: the angular velocity is multiplied by 1 / (1 + angularDrag · dt) every step.</summary>
    public float angularDrag = 0.05f;

    /// <summary>A kinematic body moves only by code (<see cref="MovePosition"/>, the transform) and is never pushed.</summary>
    public bool isKinematic;

    /// <summary>Axes along or about which the body may not move.</summary>
    public RigidbodyConstraints constraints;

    /// <summary>How heavy a body that must not be pushed is made, so that the solver treats it as immovable.</summary>
    private const float ImmovableMass = 1e7f;

    [NonSerialized] internal PhysicsBody? physicsBody;

    /// <summary>The body kept, disabled and without shapes, while the component is off; enabling again reuses it.</summary>
    [NonSerialized] internal PhysicsBody? parkedBody;

    /// <summary>Kinematic or frozen in x and z, as last applied to the body: nothing pushes it.</summary>
    [NonSerialized] internal bool immovable;
    [NonSerialized] private float _appliedMass = float.NaN;
    [NonSerialized] private bool _appliedKinematic;
    [NonSerialized] private RigidbodyConstraints _appliedConstraints;
    [NonSerialized] private float _inertia;
    [NonSerialized] private bool _hasTargetPosition;
    [NonSerialized] private bool _hasTargetRotation;
    [NonSerialized] private Vector3 _targetPosition;
    [NonSerialized] private Quaternion _targetRotation;
    [NonSerialized] private AVec2 _heldPosition;
    [NonSerialized] private float _heldAngle;

    protected internal override void OnEnable() => PhysicsWorld.AddRigidbody(this);

    protected internal override void OnDisable() => PhysicsWorld.RemoveRigidbody(this);

    protected internal override void OnDestroy() => PhysicsWorld.ReleaseParked(this);

    /// <summary>Velocity in world units per second; y is always 0.</summary>
    public Vector3 velocity
    {
        get => physicsBody is null ? Vector3.Zero : PlaneMapping.ToWorldVector(physicsBody.body.LinearVelocity);
        set
        {
            if (physicsBody is not null && !isKinematic)
                physicsBody.body.LinearVelocity = PlaneMapping.ToPlane(value);
        }
    }

    /// <summary>Angular velocity in radians per second; only y (the heading) is used.</summary>
    public Vector3 angularVelocity
    {
        get => physicsBody is null ? Vector3.Zero : new Vector3(0f, PlaneMapping.SpinToWorld(physicsBody.body.AngularVelocity), 0f);
        set
        {
            if (physicsBody is not null && !isKinematic)
                physicsBody.body.AngularVelocity = PlaneMapping.SpinToPlane(value.Y);
        }
    }

    /// <summary>The body's rotational inertia about the vertical axis.</summary>
    public float inertia => _inertia;

    /// <summary>The body's position: its plane position at the transform's height.</summary>
    public Vector3 position
    {
        get => physicsBody is null ? transform.position : PlaneMapping.ToWorld(physicsBody.body.Position, transform.position.Y);
        set
        {
            transform.position = value;
            physicsBody?.PullTransform();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            physicsBody?.PullTransform();
        }
    }

    /// <summary>Adds a force through the centre of mass, in world coordinates (only x and z act on the plane).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (physicsBody is null || isKinematic)
            return;
        SyncSettings();
        var body = physicsBody.body;
        var f = PlaneMapping.ToPlane(force);
        switch (mode)
        {
            case ForceMode.Force: body.ApplyForce(f); break;
            case ForceMode.Acceleration: body.ApplyForce(f * body.Mass); break;
            case ForceMode.Impulse: body.ApplyLinearImpulse(f); break;
            case ForceMode.VelocityChange: body.LinearVelocity += f; break;
        }
    }

    /// <summary>Adds a force given in the body's own coordinates.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (physicsBody is null || isKinematic)
            return;
        SyncSettings();
        var body = physicsBody.body;
        var f = PlaneMapping.ToPlane(force);
        var p = PlaneMapping.ToPlane(worldPoint);
        switch (mode)
        {
            case ForceMode.Force: body.ApplyForce(f, p); break;
            case ForceMode.Acceleration: body.ApplyForce(f * body.Mass, p); break;
            default: body.ApplyLinearImpulse(mode == ForceMode.VelocityChange ? f * body.Mass : f, p); break;
        }
    }

    /// <summary>Adds a torque about world axes; only y (positive: clockwise seen from above) acts on the plane.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (physicsBody is null || isKinematic)
            return;
        SyncSettings();
        var body = physicsBody.body;
        float t = PlaneMapping.SpinToPlane(torque.Y);
        switch (mode)
        {
            case ForceMode.Force: body.ApplyTorque(t); break;
            case ForceMode.Acceleration: body.ApplyTorque(t * _inertia); break;
            case ForceMode.Impulse: body.ApplyAngularImpulse(t); break;
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
        }
    }

    /// <summary>Adds a torque about the body's own axes; on the plane, its part about world y acts.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>
    /// Moves the body to a position in the next step: a kinematic body sweeps there and pushes what is in the way,
    /// any other body is teleported.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (physicsBody is null || !isKinematic)
        {
            position = target;
            return;
        }
        _hasTargetPosition = true;
        _targetPosition = target;
    }

    /// <summary>Turns the body to a rotation in the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (physicsBody is null || !isKinematic)
        {
            rotation = target;
            return;
        }
        _hasTargetRotation = true;
        _targetRotation = target;
    }

    public void Sleep()
    {
        if (physicsBody is not null)
            physicsBody.body.Awake = false;
    }

    public void WakeUp()
    {
        if (physicsBody is not null)
            physicsBody.body.Awake = true;
    }

    public bool IsSleeping() => physicsBody is not null && !physicsBody.body.Awake;

    private bool IsImmovable() => isKinematic
        || (constraints & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ))
            == (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ);

    /// <summary>Mass and constraints are fields; forces read them through the body, so a change must reach it first.</summary>
    private void SyncSettings()
    {
        if (mass != _appliedMass || isKinematic != _appliedKinematic || constraints != _appliedConstraints)
            ApplySettings();
    }

    /// <summary>Takes the authored fields into the body (called when it is created and when they change).</summary>
    internal void ApplySettings()
    {
        _appliedKinematic = isKinematic;
        _appliedConstraints = constraints;
        if (isKinematic && physicsBody is not null)
        {
            physicsBody.body.LinearVelocity = AVec2.Zero;
            physicsBody.body.AngularVelocity = 0f;
        }
        RefreshMass();
    }

    /// <summary>
    /// Shares the mass among the solid colliders by volume and sets the centre of mass and the inertia about the
    /// vertical, as a 3D body of uniform density would have them.
    /// </summary>
    internal void RefreshMass()
    {
        var pb = physicsBody;
        if (pb is null)
            return;
        float m = MathF.Max(mass, 1e-6f);
        _appliedMass = mass;
        float totalVolume = 0f;
        var center = AVec2.Zero;
        foreach (var c in pb.colliders)
        {
            if (c.isTrigger || c.volume <= 0f)
                continue;
            totalVolume += c.volume;
            center += c.massCenter * c.volume;
        }
        float inertiaPerMass;
        if (totalVolume > 0f)
        {
            center /= totalVolume;
            inertiaPerMass = 0f;
            foreach (var c in pb.colliders)
            {
                if (c.isTrigger || c.volume <= 0f)
                    continue;
                var offset = c.massCenter - center;
                inertiaPerMass += c.volume / totalVolume * (c.inertiaPerMass + offset.LengthSquared());
            }
        }
        else
        {
            // No solid shape: turn like a sphere of radius 1.
            inertiaPerMass = 0.4f;
        }
        _inertia = m * inertiaPerMass;

        var body = pb.body;
        bool fixedRotation = isKinematic || (constraints & RigidbodyConstraints.FreezeRotationY) != 0;
        // Aether recomputes its mass data when this flag changes, so it goes first.
        if (body.FixedRotation != fixedRotation)
            body.FixedRotation = fixedRotation;
        immovable = IsImmovable();
        float bodyMass = immovable ? ImmovableMass : m;
        body.Mass = bodyMass;
        body.LocalCenter = center;
        if (!fixedRotation)
            body.Inertia = MathF.Max(_inertia, 1e-6f) + bodyMass * center.LengthSquared();
    }

    /// <summary>Before the step: follow changed fields, set the damping for this step, hold what is frozen.</summary>
    internal void BeforeStep(float dt)
    {
        var pb = physicsBody!;
        var body = pb.body;
        SyncSettings();

        // Aether damps by (1 − c·dt); c = d / (1 + d·dt) turns that into 1 / (1 + d·dt).
        float d = MathF.Max(drag, 0f);
        float a = MathF.Max(angularDrag, 0f);
        body.LinearDamping = d / (1f + d * dt);
        body.AngularDamping = a / (1f + a * dt);

        _heldPosition = body.Position;
        _heldAngle = body.Rotation;
        if (isKinematic)
        {
            // Sweep towards the target so that bodies in the way are pushed, then land on it exactly afterwards.
            var v = AVec2.Zero;
            float w = 0f;
            if (_hasTargetPosition)
                v = (PlaneMapping.ToPlane(_targetPosition) - body.Position) / dt;
            if (_hasTargetRotation)
                w = MathF.IEEERemainder(PlaneMapping.YawToAngle(PlaneMapping.YawOf(_targetRotation)) - body.Rotation, 2f * MathF.PI) / dt;
            body.LinearVelocity = v;
            body.AngularVelocity = w;
            return;
        }
        var velocity = body.LinearVelocity;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
            velocity.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            velocity.Y = 0f;
        body.LinearVelocity = velocity;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
            body.AngularVelocity = 0f;
    }

    /// <summary>After the step: restore what may not move, then write the pose to the transform.</summary>
    internal void AfterStep()
    {
        var pb = physicsBody!;
        var body = pb.body;
        if (isKinematic)
        {
            body.LinearVelocity = AVec2.Zero;
            body.AngularVelocity = 0f;
            if (_hasTargetPosition || _hasTargetRotation)
            {
                if (_hasTargetPosition)
                    transform.position = _targetPosition;
                if (_hasTargetRotation)
                    transform.rotation = _targetRotation;
                _hasTargetPosition = _hasTargetRotation = false;
                pb.PullTransform();
            }
            else
            {
                body.SetTransform(_heldPosition, _heldAngle);
            }
            return;
        }

        var p = body.Position;
        var v = body.LinearVelocity;
        bool held = false;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            held |= p.X != _heldPosition.X;
            p.X = _heldPosition.X;
            v.X = 0f;
        }
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            held |= p.Y != _heldPosition.Y;
            p.Y = _heldPosition.Y;
            v.Y = 0f;
        }
        float angle = body.Rotation;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            held |= angle != _heldAngle;
            angle = _heldAngle;
        }
        if (held)
            body.SetTransform(p, angle);
        body.LinearVelocity = v;
        pb.PushTransform();
    }
}
