namespace Broadside.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: acceleration = force / mass over the next step.</summary>
    Force = 0,

    /// <summary>An instant change of momentum: velocity changes by impulse / mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration over the next step, whatever the mass.</summary>
    Acceleration = 5,
}
