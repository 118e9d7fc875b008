using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>What a solid contact reports to OnCollisionEnter.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    /// <summary>The other collider of the contact.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
