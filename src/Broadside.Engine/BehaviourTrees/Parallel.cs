namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// Ticks every unfinished child on each tick, in order. A child that has finished is not ticked again until the
/// parallel node starts anew; when the policy decides, the children still running are aborted.
/// </summary>
public sealed class Parallel : Composite
{
    private readonly bool[] _finished;
    private int _successes;
    private int _failures;

    public Parallel(ParallelPolicy policy, params Node[] children) : this(null, policy, children)
    {
    }

    public Parallel(string? name, ParallelPolicy policy, params Node[] children) : base(name, children)
    {
        this.policy = policy;
        _finished = new bool[children.Length];
    }

    public ParallelPolicy policy { get; }

    protected override void OnStart(TreeContext context)
    {
        Array.Clear(_finished);
        _successes = 0;
        _failures = 0;
    }

    protected override Status OnTick(TreeContext context)
    {
        for (int i = 0; i < children.Length; i++)
        {
            if (_finished[i])
                continue;
            var status = children[i].Tick(context);
            if (status == Status.Running)
                continue;
            _finished[i] = true;
            if (status == Status.Success)
                _successes++;
            else
                _failures++;
            if (policy == ParallelPolicy.SucceedOnAll && status == Status.Failure)
                return Status.Failure;
            if (policy == ParallelPolicy.SucceedOnOne && status == Status.Success)
                return Status.Success;
        }
        if (policy == ParallelPolicy.SucceedOnAll && _successes == children.Length)
            return Status.Success;
        if (policy == ParallelPolicy.SucceedOnOne && _failures == children.Length)
            return Status.Failure;
        return Status.Running;
    }
}
