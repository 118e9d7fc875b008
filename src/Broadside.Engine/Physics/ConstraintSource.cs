using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>One transform that a <see cref="ParentConstraint"/> follows, and how much it counts.</summary>
public struct ConstraintSource
{
    public Transform? sourceTransform;

    public float weight;

    public ConstraintSource(Transform? sourceTransform, float weight = 1f)
    {
        this.sourceTransform = sourceTransform;
        this.weight = weight;
    }
}
