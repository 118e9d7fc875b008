/*
 * Checks how a BehaviourTreeOwner runs its tree over the life of its object: enabling, disabling,
 * restarting, copying from a template and failing in a node. An owner gets a graph factory rather
 * than a finished tree, and the host's steps then tick what the factory built. Probe nodes write
 * their starts, ticks, ends and aborts to the shared journal, so the tests compare the order of
 * events. The last test leaves out the host and ticks a BehaviourTree directly to measure its
 * allocations.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

public sealed class BehaviourTreeOwnerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// The blackboard finds the field through the string "shots", so renaming it means changing
    /// that string too.
    /// </summary>
    private sealed class Gunner : Component
    {
        public int shots = 0; // written through the blackboard binding
    }

    [Fact]
    public void Disabling_aborts_the_running_nodes_and_enabling_starts_again_from_the_root()
    {
        using var t = new TestHost();
        var owner = new GameObject("sloop").AddComponent<BehaviourTreeOwner>();
        // The probe for aim succeeds at once, while sail keeps running and holds the sequence
        // open, so there is a running node to abort.
        owner.graph = _ => Tree.Sequence("root", new Probe("aim", "S", _journal), new Probe("sail", "R", _journal));

        t.Step(2);
        Assert.Equal("root > sail", owner.DescribeRunningPath());

        owner.enabled = false;
        // The abort is already in the journal before another step, so it happens while enabled is
        // being set.
        Assert.Equal("abort sail", _journal[^1]);
        Assert.False(owner.isRunning);
        t.Step(3);
        // The two entries come from the two steps before the disabling. The colon keeps 'start
        // sail' and 'abort sail' out of the count.
        Assert.Equal(2, _journal.Count(e => e.StartsWith("sail:"))); // nothing ticks while disabled

        _journal.Clear();
        owner.enabled = true;
        t.Step();
        Assert.Equal(["start aim", "aim:S", "end aim", "start sail", "sail:R"], _journal);

        _journal.Clear();
        // Unlike the enabling above, this hits a running tree, so the abort of sail has to come
        // before the new start of aim.
        owner.Restart();
        t.Step();
        Assert.Equal(["abort sail", "start aim", "aim:S", "end aim", "start sail", "sail:R"], _journal);
    }

    [Fact]
    public void Every_copy_of_a_template_builds_its_own_tree_and_its_blackboard_points_into_the_copy()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("sloop");
        var gun = new GameObject("gun");
        // As a child of the template, the gun is copied along with it, which gives the blackboard
        // reference a counterpart to point to in the copy.
        gun.transform.SetParent(template.transform);
        var gunner = template.AddComponent<Gunner>();
        var owner = template.AddComponent<BehaviourTreeOwner>();
        owner.blackboard.Set("gun", gun);
        owner.blackboard.BindField<int>("shots", gunner, "shots");
        // The factory runs per copy, so the lambdas close over that copy's blackboard.
        owner.graph = o => Tree.Sequence(
            Tree.Action("fire", () => o.blackboard.Set("shots", o.blackboard.Get<int>("shots") + 1)),
            Tree.Wait(1f));

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // Both copies fire in this first step. Disabling b right after it holds its count at 1
        // while a goes on.
        t.Step(1, 0.25f);
        b.GetComponent<BehaviourTreeOwner>()!.enabled = false;
        t.Step(4, 0.25f); // a: fired at 0 s, waited 1 s, fires again

        Assert.Equal(2, a.GetComponent<Gunner>()!.shots);
        Assert.Equal(1, b.GetComponent<Gunner>()!.shots);
        // The template's own count stays 0, which shows that the field binding was moved to the
        // copies' components.
        Assert.Equal(0, gunner.shots);
        Assert.Null(owner.tree); // a template never ticks
        var ownerA = a.GetComponent<BehaviourTreeOwner>()!;
        Assert.Same(a.transform.Find("gun")!.gameObject, ownerA.blackboard.Get<GameObject>("gun"));
        Assert.NotSame(ownerA.tree!.root, b.GetComponent<BehaviourTreeOwner>()!.tree!.root);
    }

    [Fact]
    public void A_code_binding_does_not_follow_a_copy_and_says_so()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("sloop");
        // A lambda can't be redirected to the copy as a field binding can. Copying still succeeds,
        // and the error comes when the variable is read.
        template.AddComponent<BehaviourTreeOwner>().blackboard.Bind("speed", () => 3f);

        var copy = EngineObject.Instantiate(template).GetComponent<BehaviourTreeOwner>()!;

        var error = Assert.Throws<InvalidOperationException>(() => copy.blackboard.Get<float>("speed"));
        Assert.Equal("Blackboard variable 'speed' of sloop was bound to code of the object it was copied from; bind it again in the graph factory", error.Message);
    }

    [Fact]
    public void A_node_that_throws_is_logged_once_with_the_path_and_stops_only_its_own_tree()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var fleet = new GameObject("Fleet");
        var broken = new GameObject("sloop");
        broken.transform.SetParent(fleet.transform);
        broken.AddComponent<BehaviourTreeOwner>().graph = _ => Tree.Sequence(
            new Probe("sail", "S", _journal),
            Tree.Action("fire", () => throw new InvalidOperationException("no powder")));
        // The brig is created after the failing sloop, and its action completes in each tick, so a
        // count of 3 shows that the exception did not stop the other tree.
        int healthyTicks = 0;
        new GameObject("brig").AddComponent<BehaviourTreeOwner>().graph = _ => Tree.Action("patrol", () => healthyTicks++);

        t.Step(3);

        // The node throws in three ticks, as the journal count below shows, yet one error is
        // logged.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Behaviour tree of Fleet/sloop failed in node 'fire': System.InvalidOperationException: no powder", error);
        Assert.Equal(3, healthyTicks);
        Assert.Equal(3, _journal.Count(e => e == "start sail")); // each tick starts from the top again
        Assert.False(broken.GetComponent<BehaviourTreeOwner>()!.isRunning);
    }

    [Fact]
    public void A_built_tree_ticks_without_allocating()
    {
        var board = new Blackboard();
        board.Set("cadence", 0.1f);
        board.Set("target", new object());
        int frames = 0, ticks = 0;
        // The held condition is true on evaluations 0, 7, 14 and so on. Inverted, it then fails
        // the first branch, and the selector falls through to the parallel one, so both branches
        // run. Six ticks of 0.02 s are 0.12 s, less than the 0.15 s of the two waits, so the
        // switch also aborts a running wait.
        var tree = new BehaviourTree(Tree.ReactiveSelector(
            Tree.ReactiveSequence(
                Tree.Condition("has target", () => board.Get<object>("target") is not null),
                Tree.Invert(Tree.Condition("held", () => ticks++ % 7 == 0)),
                Tree.Sequence(Tree.Action("shoot", () => { frames++; }), Tree.Wait("cadence"), Tree.Wait(() => 0.05f))),
            Tree.Parallel(ParallelPolicy.SucceedOnAll,
                Tree.Repeat(Tree.Action("advance", () => Status.Success), 3),
                Tree.Succeed(Tree.Action("look", () => Status.Failure)))), board);

        // These ticks pass through the seven-tick cycle about 28 times, so first-use allocations
        // are over before the counter is read.
        for (int i = 0; i < 200; i++)
            tree.Tick(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
            tree.Tick(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // frames counts shots, not ticks. It shows that the tree did real work while allocating
        // nothing.
        Assert.True(frames > 100);
    }
}
