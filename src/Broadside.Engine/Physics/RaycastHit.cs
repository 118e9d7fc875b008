using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>The first collider a ray met on the physics plane.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray met the collider; its height is the ray's origin height.</summary>
    public Vector3 point;

    /// <summary>The collider's outward surface normal at <see cref="point"/>, on the plane (y = 0).</summary>
    public Vector3 normal;

    /// <summary>The distance on the plane from the ray's origin to <see cref="point"/>.</summary>
    public float distance;

    public Collider collider;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The rigid body's transform when there is one, else the collider's.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
