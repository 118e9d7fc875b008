using System.Text;
using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// One built instance of a graph: its nodes, their running state and the context they share. A
/// <see cref="BehaviourTreeOwner"/> builds one per scene object; tests and tools may tick one by hand.
/// </summary>
public sealed class BehaviourTree
{
    private readonly TreeContext _context;
    private Node? _failingNode;

    /// <summary>Builds the tree and initialises every node once.</summary>
    public BehaviourTree(Node root, Blackboard? blackboard = null, BehaviourTreeOwner? owner = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        this.root = root;
        this.owner = owner;
        _context = new TreeContext(blackboard ?? owner?.blackboard ?? new Blackboard(), owner);
        Adopt(root);
        Initialize(root);
    }

    public Node root { get; }

    public BehaviourTreeOwner? owner { get; }

    public Blackboard blackboard => _context.blackboard;

    /// <summary>The root is running: the next tick resumes where this one stopped.</summary>
    public bool isRunning => root.isRunning;

    /// <summary>The last tick ended in an exception.</summary>
    public bool faulted { get; private set; }

    /// <summary>
    /// Runs the root once with <paramref name="deltaTime"/> scaled seconds since the previous tick; a root that ended
    /// starts again from the top. An exception in a node is logged with the owner's path and the node's name, the
    /// tree is stopped and the tick answers <see cref="Status.Failure"/>.
    /// </summary>
    public Status Tick(float deltaTime)
    {
        _context.deltaTime = deltaTime;
        _context.currentNode = null;
        faulted = false;
        try
        {
            var status = root.Tick(_context);
            _failingNode = null;
            return status;
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            var culprit = _context.currentNode ?? root;
            // A broken node would fail on every frame; its first failure says all, until a tick passes cleanly.
            if (culprit != _failingNode)
                Log.Exception(e, $"Behaviour tree of {Describe()} failed in node '{culprit.name}'");
            _failingNode = culprit;
            faulted = true;
            try
            {
                AbortAll();
            }
            catch (Exception) when (!Log.RethrowExceptions)
            {
                // The tree is already broken and logged; a second failure while ending its nodes adds nothing.
            }
            return Status.Failure;
        }
    }

    /// <summary>Aborts every running node; the next tick starts from the top.</summary>
    public void Stop()
    {
        try
        {
            AbortAll();
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            Log.Exception(e, $"Behaviour tree of {Describe()} failed to stop node '{(_context.currentNode ?? root).name}'");
            root.ForceIdle();
        }
    }

    /// <summary>
    /// The running nodes from the root down, for logs and overlays: "Root > Fight > shoot", with branches of a
    /// parallel node in brackets, "Parallel > (move | aim)". Empty when nothing runs.
    /// </summary>
    public string DescribeRunningPath()
    {
        if (!root.isRunning)
            return "";
        var sb = new StringBuilder();
        AppendRunning(root, sb);
        return sb.ToString();
    }

    /// <summary>The owner's object path, for messages.</summary>
    internal string Describe() => owner?.DescribePath() ?? "(no owner)";

    private void Adopt(Node node)
    {
        node.Adopt(this);
        for (int i = 0; i < node.childCount; i++)
            Adopt(node.GetChild(i));
    }

    private void Initialize(Node node)
    {
        node.OnInitialize(_context);
        for (int i = 0; i < node.childCount; i++)
            Initialize(node.GetChild(i));
    }

    private void AbortAll()
    {
        _context.currentNode = null;
        try
        {
            root.Abort(_context);
        }
        finally
        {
            // Whatever an abort left half done, the next tick must find every node idle.
            root.ForceIdle();
        }
    }

    private static void AppendRunning(Node node, StringBuilder sb)
    {
        sb.Append(node.name);
        int running = 0;
        for (int i = 0; i < node.childCount; i++)
        {
            if (node.GetChild(i).isRunning)
                running++;
        }
        if (running == 0)
            return;
        sb.Append(" > ");
        if (running > 1)
            sb.Append('(');
        bool first = true;
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.isRunning)
                continue;
            if (!first)
                sb.Append(" | ");
            first = false;
            AppendRunning(child, sb);
        }
        if (running > 1)
            sb.Append(')');
    }
}
