using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

public sealed class DecoratorTests
{
    private readonly List<string> _journal = new();

    public enum Kind { Inverter, Succeeder, Repeat3, ForeverUntilFailure, Retry2UntilSuccess, RepeatZero }

    // One letter per tick of the decorator: what it answered (S, F, R).
    [Theory]
    [InlineData(Kind.Inverter, "S", "F")]
    [InlineData(Kind.Inverter, "F", "S")]
    [InlineData(Kind.Inverter, "RRS", "RRF")]
    [InlineData(Kind.Succeeder, "RF", "RS")]
    [InlineData(Kind.Repeat3, "F", "RRS")]             // results do not matter, only the count
    [InlineData(Kind.Repeat3, "RS", "RRS")]            // a resumed run that ends starts the next at once
    [InlineData(Kind.ForeverUntilFailure, "SSF", "RRS")]
    [InlineData(Kind.Retry2UntilSuccess, "FS", "RS")]
    [InlineData(Kind.Retry2UntilSuccess, "F", "RF")]   // the awaited result never came
    [InlineData(Kind.RepeatZero, "S", "S")]
    public void Decorators_translate_their_child_tick_by_tick(Kind kind, string child, string expected)
    {
        var probe = new Probe("child", child, _journal);
        Node root = kind switch
        {
            Kind.Inverter => Tree.Invert(probe),
            Kind.Succeeder => Tree.Succeed(probe),
            Kind.Repeat3 => Tree.Repeat(probe, 3),
            Kind.ForeverUntilFailure => Tree.RepeatUntilFailure(probe),
            Kind.Retry2UntilSuccess => Tree.Repeat(probe, 2, RepeatUntil.Success),
            _ => Tree.Repeat(probe, 0),
        };
        var tree = new BehaviourTree(root);

        var answered = string.Concat(expected.Select(_ => tree.Tick(0.02f) switch
        {
            Status.Success => 'S',
            Status.Failure => 'F',
            _ => 'R',
        }));

        Assert.Equal(expected, answered);
        Assert.False(probe.isRunning);
    }

    [Fact]
    public void A_repeater_aborted_mid_run_aborts_its_child_and_counts_afresh()
    {
        var probe = new Probe("child", "SR", _journal);
        var tree = new BehaviourTree(Tree.Repeat(probe, 2));
        tree.Tick(0.02f);
        tree.Tick(0.02f);
        tree.Stop();
        Assert.Equal("abort child", _journal[^1]);

        probe.script = "S";
        Assert.Equal(Status.Running, tree.Tick(0.02f)); // one of two runs again, not the second of the old count
        Assert.Equal(Status.Success, tree.Tick(0.02f));
    }

    // Frames of 0.02 s; the first tick (frame 1) starts the wait, 0.5 s later it is over.
    [Theory]
    [InlineData(0f, 0, 26)]
    [InlineData(0.1f, 0, 26)]       // ticks every 5 frames still count the time between them
    [InlineData(0f, 100, 126)]      // 100 frames at time scale 0 hold the wait
    [InlineData(0.1f, 100, 126)]
    public void Wait_counts_scaled_time_between_ticks(float tickInterval, int pausedFrames, int doneAtFrame)
    {
        using var t = new TestHost();
        int done = 0;
        var go = new GameObject("sloop");
        var owner = go.AddComponent<BehaviourTreeOwner>();
        owner.tickInterval = tickInterval;
        owner.graph = _ => Tree.Sequence(Tree.Wait(0.5f), Tree.Action("done", () => done = Time.frameCount));

        t.Step(10, 0.02f);
        Time.timeScale = 0f;
        t.Step(pausedFrames, 0.02f);
        Time.timeScale = 1f;
        t.RunUntil(() => done > 0, 200, 0.02f);

        Assert.Equal(doneAtFrame, done);
    }

    [Fact]
    public void Wait_reads_its_duration_from_the_blackboard_when_it_starts()
    {
        var board = new Blackboard();
        board.Set("cadence", 0.04f);
        var wait = Tree.Wait("cadence");
        var tree = new BehaviourTree(wait, board);

        Assert.Equal(Status.Running, tree.Tick(0.02f));
        board.Set("cadence", 10f); // applies to the next wait
        Assert.Equal(Status.Running, tree.Tick(0.02f));
        Assert.Equal(Status.Success, tree.Tick(0.02f));
        Assert.Equal(Status.Running, tree.Tick(0.02f));
        Assert.Equal(10f, wait.duration);
    }
}
