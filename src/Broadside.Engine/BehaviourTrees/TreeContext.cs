using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

/// <summary>What every node of one tree sees while it runs: the blackboard, the owner and the time since the last tick.</summary>
public sealed class TreeContext
{
    internal TreeContext(Blackboard blackboard, BehaviourTreeOwner? owner)
    {
        this.blackboard = blackboard;
        this.owner = owner;
    }

    public Blackboard blackboard { get; }

    /// <summary>The component that ticks the tree; null for a tree ticked by hand.</summary>
    public BehaviourTreeOwner? owner { get; }

    /// <summary>The owner's scene object: the agent whose behaviour the tree decides.</summary>
    public GameObject gameObject => owner?.gameObject ?? throw new InvalidOperationException("This behaviour tree has no owner, so it has no scene object");

    public Transform transform => gameObject.transform;

    /// <summary>Scaled seconds since the previous tick; 0 on the first tick after the owner starts the tree, and while time is held.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>The node being ticked; after an exception, the one that threw.</summary>
    internal Node? currentNode;
}
