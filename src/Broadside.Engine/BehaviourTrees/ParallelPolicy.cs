namespace Broadside.Engine.BehaviourTrees;

/// <summary>When a <see cref="Parallel"/> node is done.</summary>
public enum ParallelPolicy
{
    /// <summary>Succeeds once every child has succeeded; fails as soon as one fails.</summary>
    SucceedOnAll,
    /// <summary>Succeeds as soon as one child succeeds; fails once every child has failed.</summary>
    SucceedOnOne,
}
