using System.Numerics;
using Broadside.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Broadside.Engine.Physics;

/// <summary>
/// One body on the plane: a rigid body's, or a static collider's own. It remembers the transform pose it last
/// agreed with, so that a move made by code shows up as a difference and teleports the body.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body body, Transform transform, Rigidbody? rigidbody)
    {
        this.body = body;
        this.transform = transform;
        this.rigidbody = rigidbody;
        body.Tag = this;
        Place();
    }

    public readonly Body body;
    public readonly Transform transform;
    public readonly Rigidbody? rigidbody;
    public readonly List<Collider> colliders = new();

    /// <summary>The transform's world pose when the body and the transform last agreed.</summary>
    public Vector3 position;
    public Quaternion rotation;
    public float yaw;

    /// <summary>The body's pose at that moment.</summary>
    public AVec2 planePosition;
    public float planeAngle;

    /// <summary>
    /// Takes a parked body back into the step, at rest at the transform's pose, as a new body would start. It was
    /// parked without shapes, so enabling it touches nothing in the broad phase.
    /// </summary>
    public void Resume()
    {
        body.Enabled = true;
        body.ResetDynamics();
        Place();
    }

    private void Place()
    {
        position = transform.position;
        rotation = transform.rotation;
        yaw = PlaneMapping.YawOf(rotation);
        body.SetTransform(PlaneMapping.ToPlane(position), PlaneMapping.YawToAngle(yaw));
        planePosition = body.Position;
        planeAngle = body.Rotation;
    }

    /// <summary>Takes the transform's pose when code moved it since the last agreement.</summary>
    public bool PullTransform()
    {
        var p = transform.position;
        var r = transform.rotation;
        if (p == position && r == rotation)
            return false;
        position = p;
        rotation = r;
        yaw = PlaneMapping.YawOf(r);
        body.SetTransform(PlaneMapping.ToPlane(p), PlaneMapping.YawToAngle(yaw));
        planePosition = body.Position;
        planeAngle = body.Rotation;
        return true;
    }

    /// <summary>Writes the body's position and heading to the transform, keeping its height and tilt.</summary>
    public void PushTransform()
    {
        var plane = body.Position;
        float angle = body.Rotation;
        if (plane == planePosition && angle == planeAngle)
            return;
        float newYaw = PlaneMapping.AngleToYaw(angle);
        transform.SetPositionAndRotation(PlaneMapping.ToWorld(plane, position.Y), PlaneMapping.WithYaw(rotation, yaw, newYaw));
        position = transform.position;
        rotation = transform.rotation;
        yaw = newYaw;
        planePosition = plane;
        planeAngle = angle;
    }
}
