using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Ticks a behaviour tree while the component is enabled and its object active, in Update: every frame with a
/// <see cref="tickInterval"/> of 0, else once that many scaled seconds have passed. The tree is built on the first
/// tick by calling <see cref="graph"/> with this owner, so a template and each of its copies build their own nodes,
/// and a copy's blackboard is the template's with references re-pointed into the copy. Disabling aborts the running
/// nodes; enabling again starts from the root. A tree that ends after running since an earlier tick starts again from
/// the root in the same tick; one that started and ended in one tick starts again on the next.
/// </summary>
public sealed class BehaviourTreeOwner : Component
{
    // Float sums of frame steps fall a hair short of round intervals; see Wait.
    private const float Slack = 1e-4f;

    /// <summary>Scaled seconds between ticks; 0 ticks every frame.</summary>
    public float tickInterval;

    private Func<BehaviourTreeOwner, Node>? _graph;

    // Runtime state is the copy's own: Instantiate leaves these at a fresh component's values.
    [NonSerialized] private BehaviourTree? _tree;
    [NonSerialized] private bool _tickDue = true;
    [NonSerialized] private float _sinceTick;
    [NonSerialized] private bool _buildFailed;

    public BehaviourTreeOwner()
    {
        blackboard = new Blackboard(this);
    }

    /// <summary>The variables the tree's tasks share.</summary>
    public Blackboard blackboard { get; }

    /// <summary>
    /// Builds the root node of a new tree for the given owner. It must return new nodes on every call, and reach
    /// components through the owner it is given: a template's copies share this delegate, so anything it captured
    /// itself belongs to the template. Changing it aborts and drops the current tree; the next tick builds anew.
    /// </summary>
    public Func<BehaviourTreeOwner, Node>? graph
    {
        get => _graph;
        set
        {
            if (_graph == value)
                return;
            _tree?.Stop();
            _tree = null;
            _buildFailed = false;
            _graph = value;
            _tickDue = true;
        }
    }

    /// <summary>The built tree; null before the first tick.</summary>
    public BehaviourTree? tree => _tree;

    /// <summary>Some node is running: the next tick resumes it.</summary>
    public bool isRunning => _tree is { isRunning: true };

    protected internal override void OnEnable() => _tickDue = true;

    protected internal override void Update()
    {
        if (_graph is null || _buildFailed)
            return;
        if (_tickDue)
        {
            _tickDue = false;
            _sinceTick = 0f;
            TickNow(0f);
            return;
        }
        _sinceTick += Time.deltaTime;
        if (_sinceTick + Slack < tickInterval)
            return;
        float elapsed = _sinceTick;
        _sinceTick = 0f;
        TickNow(elapsed);
    }

    protected internal override void OnDisable() => _tree?.Stop();

    /// <summary>Aborts the running nodes; the next frame ticks the tree from the root, whatever the interval.</summary>
    public void Restart()
    {
        _tree?.Stop();
        _buildFailed = false;
        _tickDue = true;
    }

    /// <summary>The running nodes from the root down (see <see cref="BehaviourTree.DescribeRunningPath"/>); empty when idle.</summary>
    public string DescribeRunningPath() => _tree?.DescribeRunningPath() ?? "";

    internal string DescribePath() => HasObject ? transform.GetPath() : name;

    private void TickNow(float elapsed)
    {
        if (_tree is null && !TryBuild())
            return;
        bool resumed = _tree!.isRunning;
        var status = _tree.Tick(elapsed);
        // Starting again at once keeps a looping graph on its period (a shot, then a wait of the cadence, then the
        // next shot in the tick the wait ends); a root that started and ended in this very tick, or failed with an
        // exception, waits for the next tick, so a tick never loops.
        if (status != Status.Running && resumed && !_tree.faulted)
            _tree.Tick(0f);
    }

    private bool TryBuild()
    {
        try
        {
            _tree = new BehaviourTree(_graph!(this), blackboard, this);
            return true;
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            // Retrying would fail the same way on every frame; a new graph or Restart tries again.
            Log.Exception(e, $"Behaviour tree graph of {DescribePath()} failed to build");
            _buildFailed = true;
            return false;
        }
    }
}
