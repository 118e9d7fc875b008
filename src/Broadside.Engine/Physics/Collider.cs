using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>The base of every collider: a shape on the sea plane, solid or a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;
}
