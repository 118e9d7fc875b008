/*
 * Checks how composite nodes pass ticks on to their children and combine the answers. Scripted
 * probes stand in for real actions and write their starts, results, ends and aborts into one
 * shared journal, in the order they happen. A test builds a tree, ticks it by hand and compares
 * the returned status with that journal, so both the outcome and the order of calls are pinned. No
 * host or scene is needed, because the trees are ticked directly.
 */
namespace Broadside.Engine.BehaviourTrees;

public sealed class CompositeTests
{
    /// <summary>
    /// Handed to the probes by reference, so it has to be emptied with Clear; a new list would
    /// leave them writing to the old one.
    /// </summary>
    private readonly List<string> _journal = new();

    private Probe P(string name, string script) => new(name, script, _journal);

    /// <summary>
    /// Ticks once and returns only what that tick wrote. The entries are copied before the journal
    /// is cleared, as the probes keep using the same list.
    /// </summary>
    private List<string> TickAndTake(BehaviourTree tree, out Status status)
    {
        status = tree.Tick(0.02f);
        var taken = new List<string>(_journal);
        _journal.Clear();
        return taken;
    }

    [Fact]
    public void Sequence_resumes_its_running_child_without_asking_the_earlier_ones_again()
    {
        var tree = new BehaviourTree(Tree.Sequence(P("a", "S"), P("b", "RS"), P("c", "S")));

        // The script "RS" makes b answer Running on its first tick and Success on its second. The
        // sequence therefore stops at b here, and c has not started.
        Assert.Equal(["start a", "a:S", "end a", "start b", "b:R"], TickAndTake(tree, out var first));
        Assert.Equal(Status.Running, first);
        // There is no second "start b", since b is resumed, and a is missing because its success
        // is remembered. Once b succeeds, c runs within the same tick.
        Assert.Equal(["b:S", "end b", "start c", "c:S", "end c"], TickAndTake(tree, out var second));
        Assert.Equal(Status.Success, second);
        // Ended, so the next tick starts again from the first child.
        Assert.Equal("start a", TickAndTake(tree, out _)[0]);
    }

    [Theory]
    [InlineData("S", "S", Status.Success, "a b")]
    [InlineData("F", "S", Status.Failure, "a")]
    [InlineData("S", "F", Status.Failure, "a b")]
    public void Sequence_stops_at_the_first_failure(string a, string b, Status expected, string ticked)
    {
        var tree = new BehaviourTree(Tree.Sequence(P("a", a), P("b", b)));
        var journal = TickAndTake(tree, out var status);
        Assert.Equal(expected, status);
        // Only the start entries matter here; cutting six characters removes "start " and leaves
        // the name. With "F" for a, the list is just "a", which shows that b was not reached.
        Assert.Equal(ticked.Split(' '), journal.Where(e => e.StartsWith("start ")).Select(e => e[6..]));
    }

    [Theory]
    [InlineData("F", "F", Status.Failure, "a b")]
    [InlineData("S", "F", Status.Success, "a")]
    [InlineData("F", "S", Status.Success, "a b")]
    public void Selector_stops_at_the_first_child_that_does_not_fail(string a, string b, Status expected, string ticked)
    {
        var tree = new BehaviourTree(Tree.Selector(P("a", a), P("b", b)));
        var journal = TickAndTake(tree, out var status);
        Assert.Equal(expected, status);
        Assert.Equal(ticked.Split(' '), journal.Where(e => e.StartsWith("start ")).Select(e => e[6..]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_reactive_selector_lets_a_higher_branch_interrupt_a_running_lower_one(bool reactive)
    {
        // Captured by the condition below, so changing it between ticks changes what the tree sees
        // without rebuilding it.
        bool inRange = false;
        Node[] branches =
        [
            Tree.Sequence("fight", Tree.Condition("target in range", () => inRange), P("shoot", "R")),
            P("advance", "R"),
        ];
        var tree = new BehaviourTree(reactive ? Tree.ReactiveSelector(branches) : Tree.Selector(branches));

        // The target is out of range, so "fight" fails at its condition before "shoot" can start,
        // and the selector falls through to "advance" in the same tick.
        Assert.Equal(["start advance", "advance:R"], TickAndTake(tree, out _));
        inRange = true;
        var journal = TickAndTake(tree, out var status);

        Assert.Equal(Status.Running, status);
        if (reactive)
        {
            // The newcomer starts before the interrupted branch lets go: only its tick can tell that it took over.
            Assert.Equal(["start shoot", "shoot:R", "abort advance"], journal);
            Assert.Equal("ReactiveSelector > fight > shoot", tree.DescribeRunningPath());
        }
        else
        {
            // The plain selector resumes the running branch without asking the condition again, so
            // the change goes unnoticed.
            Assert.Equal(["advance:R"], journal);
            Assert.Equal("Selector > advance", tree.DescribeRunningPath());
        }
    }

    [Fact]
    public void Reactive_sequence_aborts_its_running_action_when_the_guard_fails()
    {
        bool inRange = true;
        var tree = new BehaviourTree(Tree.ReactiveSequence(Tree.Condition("target in range", () => inRange), P("shoot", "R")));

        Assert.Equal(Status.Running, tree.Tick(0.02f));
        Assert.Equal(Status.Running, tree.Tick(0.02f));
        // Two ticks give one start and two results: asking the guard again does not restart the
        // running action.
        Assert.Equal(["start shoot", "shoot:R", "shoot:R"], _journal);
        _journal.Clear();

        inRange = false;
        Assert.Equal(Status.Failure, tree.Tick(0.02f));
        // The guard fails before the action is reached, so "shoot" is told to abort without
        // getting another tick.
        Assert.Equal(["abort shoot"], _journal);
        Assert.False(tree.isRunning);
    }

    /// <summary>
    /// Traced cases: under SucceedOnAll, "RS" with "S" runs on the first tick and succeeds on the
    /// second, while "R" with "F" fails at once. Under SucceedOnOne, "R" with "RS" succeeds when b
    /// does, and "RF" with "F" fails only after both have failed. A null second status means the
    /// tree was decided on the first tick.
    /// </summary>
    [Theory]
    [InlineData(ParallelPolicy.SucceedOnAll, "RS", "S", Status.Running, Status.Success, 1)]
    [InlineData(ParallelPolicy.SucceedOnAll, "R", "F", Status.Failure, null, 1)]
    [InlineData(ParallelPolicy.SucceedOnOne, "R", "RS", Status.Running, Status.Success, 2)]
    [InlineData(ParallelPolicy.SucceedOnOne, "RF", "F", Status.Running, Status.Failure, 1)]
    public void Parallel_decides_by_its_policy_and_aborts_the_children_still_running(
        ParallelPolicy policy, string a, string b, Status first, Status? second, int ticksOfB)
    {
        var tree = new BehaviourTree(Tree.Parallel(policy, P("a", a), P("b", b)));

        Assert.Equal(first, tree.Tick(0.02f));
        if (second is not null)
            Assert.Equal(second, tree.Tick(0.02f));
        // A finished child is not ticked again while the parallel node runs.
        Assert.Equal(ticksOfB, _journal.Count(e => e.StartsWith("b:")));
        Assert.False(tree.isRunning);
        // Starts and stops must balance: a child that was started has either ended by itself or
        // been aborted by the time the parallel node finishes.
        Assert.Equal(_journal.Count(e => e.StartsWith("start ")), _journal.Count(e => e.StartsWith("end ") || e.StartsWith("abort ")));
    }

    [Fact]
    public void A_node_cannot_sit_in_two_places()
    {
        var shared = P("shoot", "S");
        // Building the tree belongs inside the lambda because that is where the error is thrown.
        // No blackboard or owner is given, hence "(no owner)" in the message.
        var error = Assert.Throws<InvalidOperationException>(() => new BehaviourTree(Tree.Sequence(shared, shared)));
        Assert.Equal("Node 'shoot' appears twice in the tree of (no owner)", error.Message);
    }
}
