namespace Broadside.Engine.Physics;

/// <summary>
/// How many fixture contacts two colliders have: a capsule is three fixtures, but the pair enters once and
/// exits once.
/// </summary>
internal struct ContactPair
{
    public int touching;
    public bool trigger;

    /// <summary>Its shapes were rebuilt before this step; it exits only if the new shapes do not touch.</summary>
    public bool rebuilding;
}
