namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// One node of a behaviour tree. A tick that finds the node idle starts it (<see cref="OnStart"/>), then
/// <see cref="OnTick"/> runs; a node that answers <see cref="Status.Running"/> stays started and is resumed by the
/// next tick, any other answer ends it (<see cref="OnEnd"/>). A parent that no longer needs a running node aborts it,
/// which ends it with <c>aborted</c> set. A node instance belongs to one tree only.
/// </summary>
public abstract class Node
{
    protected Node(string? name)
    {
        this.name = string.IsNullOrEmpty(name) ? GetType().Name : name;
    }

    /// <summary>Shown in logs and in the running path; the type name unless the graph gives one.</summary>
    public string name { get; }

    /// <summary>Started and not yet ended: the next tick resumes it.</summary>
    public bool isRunning { get; private set; }

    /// <summary>What the last tick answered.</summary>
    public Status lastStatus { get; private set; }

    /// <summary>The tree this node was built into; null until then.</summary>
    public BehaviourTree? tree { get; private set; }

    public virtual int childCount => 0;

    public virtual Node GetChild(int index) => throw new ArgumentOutOfRangeException(nameof(index), $"{name} has no children");

    /// <summary>Starts the node if it is idle, runs it once and ends it unless it keeps running.</summary>
    public Status Tick(TreeContext context)
    {
        // Restored only on a normal return: when a node throws, the context still names it for the error log.
        var caller = context.currentNode;
        context.currentNode = this;
        if (!isRunning)
        {
            isRunning = true;
            OnStart(context);
        }
        var status = OnTick(context);
        lastStatus = status;
        if (status != Status.Running)
        {
            isRunning = false;
            OnEnd(context, aborted: false);
        }
        context.currentNode = caller;
        return status;
    }

    /// <summary>Ends a running node (and, for composites, its running children) without a result; idle nodes ignore it.</summary>
    public void Abort(TreeContext context)
    {
        if (!isRunning)
            return;
        var caller = context.currentNode;
        context.currentNode = this;
        isRunning = false;
        OnEnd(context, aborted: true);
        context.currentNode = caller;
    }

    /// <summary>Called once when the tree is built, before the first tick; the place to look components up.</summary>
    protected internal virtual void OnInitialize(TreeContext context) { }

    protected virtual void OnStart(TreeContext context) { }

    protected abstract Status OnTick(TreeContext context);

    /// <summary>The node finished (<paramref name="aborted"/> false) or was interrupted by its parent or the owner.</summary>
    protected virtual void OnEnd(TreeContext context, bool aborted) { }

    internal void Adopt(BehaviourTree owner)
    {
        // Shared nodes would share their running state: two parents, or a template and its copies, would steer each other.
        if (tree == owner)
            throw new InvalidOperationException($"Node '{name}' appears twice in the tree of {owner.Describe()}");
        if (tree is not null)
            throw new InvalidOperationException(
                $"Node '{name}' already belongs to the tree of {tree.Describe()}; a graph factory must build new nodes for every tree");
        tree = owner;
    }

    /// <summary>Forgets the running state without callbacks, after a node threw and its own end cannot be trusted.</summary>
    internal void ForceIdle()
    {
        isRunning = false;
        for (int i = 0; i < childCount; i++)
            GetChild(i).ForceIdle();
    }
}
