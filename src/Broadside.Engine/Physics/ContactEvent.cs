using System.Numerics;

namespace Broadside.Engine.Physics;

/// <summary>A contact change recorded during the step and delivered after it. <see cref="a"/> is the older collider.</summary>
internal struct ContactEvent
{
    public ContactEventKind kind;
    public Collider a;
    public Collider b;

    /// <summary>For solid contacts: a contact point, the normal from a towards b and b's velocity minus a's.</summary>
    public Vector3 point;
    public Vector3 normal;
    public Vector3 relativeVelocity;
}
