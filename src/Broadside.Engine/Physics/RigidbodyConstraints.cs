namespace Broadside.Engine.Physics;

/// <summary>
/// Axes along or about which a rigid body may not move, with the familiar bit values (84 = position y and
/// rotation x and z frozen: a body that slides on the sea and turns only about the vertical).
/// </summary>
/// <remarks>
/// The plane never moves a body in y nor turns it about x or z, so those bits always hold. Position x and z
/// and rotation y are enforced by the physics layer.
/// </remarks>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
