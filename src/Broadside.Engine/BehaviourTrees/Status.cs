namespace Broadside.Engine.BehaviourTrees;

/// <summary>What a node reports after a tick.</summary>
public enum Status
{
    Success,
    Failure,
    /// <summary>Not finished: the node is resumed on the next tick of its tree.</summary>
    Running,
}
