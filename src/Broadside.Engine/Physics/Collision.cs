using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>
/// What a solid contact reports to OnCollisionEnter, seen from the object that receives it.
/// </summary>
/// <remarks>
/// The physics layer hands the same instance to every receiver of every contact, so that contacts cost no
/// allocation: read what you need during the call and keep the collider, not the collision.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    /// <summary>The other collider of the contact.</summary>
    public Collider collider { get; internal set; }

    public GameObject gameObject => collider.gameObject;

    /// <summary>The other rigid body's transform when there is one, else the other collider's.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's velocity minus the receiver's at the contact point, as the contact began.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>A point of the contact, at the height of the receiver's collider object.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The contact normal on the plane, pointing from the other collider towards the receiver.</summary>
    public Vector3 normal { get; internal set; }
}
