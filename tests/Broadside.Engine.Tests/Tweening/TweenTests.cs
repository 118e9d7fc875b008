/*
 * Covers the life of a single tween: loops, delay, From, completion and killing, pausing and
 * seeking, time scale, destroyed targets, and changes made by callbacks during an update. Most
 * values go through Box, a float with a linear tween and a write counter, so that an expected
 * value is simply the elapsed fraction of the distance. Tests create tweens under a TestHost and
 * advance them with host.Step, usually by a quarter second. Tweens.activeCount and Kill by id work
 * on shared state, so each test opens its own host first.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

public class TweenTests
{
    // A binary fraction, so that frame times add up exactly.
    private const float Quarter = 0.25f;

    private sealed class Box
    {
        public float value;
        /// <summary>
        /// Tells a tween that wrote the same value again from one that did not write at all.
        /// </summary>
        public int writes;

        public Tweener<float> To(float end, float duration)
            => Tweens.To(() => value, v => { value = v; writes++; }, end, duration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Two loops of one second are sampled in eight frames. In the fourth frame Restart already
    /// shows the new loop's start, 0, while Yoyo and Incremental show 10. In the eighth frame
    /// Restart keeps its end value, since no loop follows.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 2.5f, 5f, 7.5f, 10f, 12.5f, 15f, 17.5f, 20f })]
    public void Loops_restart_yoyo_or_add_up(LoopType loopType, float[] expected)
    {
        using var host = new TestHost();
        var box = new Box();
        int steps = 0, completes = 0;
        var tween = box.To(10f, 1f).SetLoops(2, loopType).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Assert.Equal(2f, tween.Duration());
        Assert.Equal(1f, tween.Duration(includeLoops: false));

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step(1, Quarter);
            seen.Add(box.value);
            // After five frames 1.25 of 2 seconds have passed: one whole loop and 0.25 of the
            // next, or 0.625 of the total.
            if (i == 4)
            {
                Assert.Equal(1.25f, tween.Elapsed(), 5);
                Assert.Equal(0.25f, tween.Elapsed(includeLoops: false), 5);
                Assert.Equal(0.625f, tween.ElapsedPercentage(), 5);
                Assert.Equal(1, tween.CompletedLoops());
            }
        }

        Assert.Equal(expected, seen);
        // The last loop counts as a step too, so two steps and one completion are reported.
        Assert.Equal((2, 1), (steps, completes));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Infinite_loops_never_complete()
    {
        using var host = new TestHost();
        var box = new Box();
        var tween = box.To(10f, 1f).SetLoops(-1, LoopType.Yoyo);

        // 41 quarters are 10.25 seconds: ten loops are done and the eleventh runs forwards again,
        // a quarter of the way at 2.5. Complete must change nothing, because an endless tween has
        // no end to jump to.
        host.Step(41, Quarter);
        tween.Complete();

        Assert.True(tween.IsPlaying());
        Assert.Equal(float.PositiveInfinity, tween.Duration());
        Assert.Equal(10, tween.CompletedLoops());
        Assert.Equal(2.5f, box.value, 5);
    }

    [Fact]
    public void Start_values_are_read_when_the_tween_starts_after_its_delay()
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        var relative = go.transform.TweenMoveX(10f, 1f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear);
        go.transform.position = new Vector3(5f, 0f, 0f);

        host.Step(1, Quarter);
        go.transform.position = new Vector3(20f, 0f, 0f); // still in the delay: the tween has not read anything
        host.Step(2, Quarter);

        // The start is the position at the end of the delay, 20, and the relative end is 20 + 10.
        // Three steps are 0.75 seconds, 0.25 of them after the delay, hence 22.5.
        Assert.Equal(20f, relative.startValue);
        Assert.Equal(30f, relative.endValue);
        Assert.Equal(22.5f, go.transform.position.X, 4);
    }

    [Fact]
    public void From_starts_at_once_at_the_given_value_and_returns_to_the_current_one()
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(10f, 0f, 0f);
        b.position = new Vector3(10f, 0f, 0f);

        // From makes the current position the end and the given value the start, and applies that
        // start before any step. The relative form adds the value to the current one: 10 + 5 = 15,
        // then back to 10.
        a.TweenMove(Vector3.Zero, 1f).SetEase(Ease.Linear).From();
        b.TweenMoveX(5f, 1f).SetEase(Ease.Linear).From(relative: true);
        Assert.Equal(Vector3.Zero, a.position);
        Assert.Equal(15f, b.position.X);

        host.Step(2, Quarter);
        Assert.Equal(5f, a.position.X, 4);
        Assert.Equal(12.5f, b.position.X, 4);
        host.Step(2, Quarter);
        Assert.Equal(10f, a.position.X, 4);
        Assert.Equal(10f, b.position.X, 4);
    }

    /// <summary>
    /// The columns after the action are auto-kill, completions, kills, final value and whether the
    /// tween is still active. The action comes half-way, at value 5, so a plain kill stays at 5
    /// while completing jumps to 10.
    /// </summary>
    [Theory]
    [InlineData("kill", true, 0, 1, 5f, false)]
    [InlineData("kill and complete", true, 1, 1, 10f, false)]
    [InlineData("complete", true, 1, 1, 10f, false)]
    [InlineData("complete", false, 1, 0, 10f, true)]
    public void Kill_fires_OnKill_and_only_a_completion_fires_OnComplete(string action, bool autoKill, int completes, int kills, float value, bool active)
    {
        using var host = new TestHost();
        var box = new Box();
        int completed = 0, killed = 0;
        var tween = box.To(10f, 1f).SetAutoKill(autoKill).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(2, Quarter);

        switch (action)
        {
            case "kill": tween.Kill(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            case "complete": tween.Complete(); break;
        }
        // Steps past the planned end show that a killed tween neither moves nor fires again.
        host.Step(4, Quarter);

        Assert.Equal((completes, kills, value, active), (completed, killed, box.value, tween.IsActive()));
        Assert.Equal(action != "kill", tween.IsComplete());
        Assert.Equal(active ? 1 : 0, Tweens.activeCount);
        // In the row without auto-kill this is the first kill, raising the count from 0 to 1; in
        // the other rows the tween is already dead and the count must stay at 1.
        tween.Kill();
        Assert.Equal((completes, 1), (completed, killed)); // killing a finished tween never completes it again
    }

    [Fact]
    public void Time_scale_0_holds_scaled_tweens_but_not_unscaled_ones()
    {
        using var host = new TestHost();
        var scaled = new Box();
        var unscaled = new Box();
        int scaledCalls = 0, unscaledCalls = 0;
        scaled.To(10f, 1f);
        unscaled.To(10f, 1f).SetUpdate(unscaledTime: true);
        Tweens.DelayedCall(0.5f, () => scaledCalls++);
        Tweens.DelayedCall(0.5f, () => unscaledCalls++, unscaled: true);

        Time.timeScale = 0f;
        host.Step(4, Quarter);
        // The write count proves the scaled tween was not even set to its start value while time
        // stood still.
        Assert.Equal((0f, 0, 0), (scaled.value, scaled.writes, scaledCalls));
        Assert.Equal((10f, 1), (unscaled.value, unscaledCalls));
        // The scaled tween and the scaled delayed call are left; both unscaled ones ended within
        // the second.
        Assert.Equal(2, Tweens.activeCount);

        Time.timeScale = 1f;
        host.Step(2, Quarter);
        Assert.Equal((5f, 1), (scaled.value, scaledCalls));
    }

    [Fact]
    public void DelayedCall_fires_once_in_the_frame_its_delay_ends()
    {
        using var host = new TestHost();
        var frames = new List<int>();
        var call = Tweens.DelayedCall(0.5f, () => frames.Add(Time.frameCount));

        // The delay ends with the fourth step of 0.125; the other four show that the call does not
        // repeat.
        host.Step(8, 0.125f);

        Assert.Equal([4], frames);
        Assert.False(call.IsActive());
    }

    [Fact]
    public void Pause_goto_restart_and_rewind_move_the_tween_where_asked()
    {
        using var host = new TestHost();
        var box = new Box();
        int starts = 0, completes = 0;
        var tween = box.To(10f, 1f).SetDelay(0.25f).OnStart(() => starts++).OnComplete(() => completes++);

        // Three steps are 0.75 seconds; the delay takes the first 0.25, so the tween itself is
        // half-way.
        host.Step(3, Quarter);
        Assert.Equal(5f, box.value, 4);
        tween.Pause();
        host.Step(1, Quarter);
        Assert.Equal(5f, box.value, 4);
        Assert.False(tween.IsPlaying());
        tween.TogglePause();
        host.Step(1, Quarter);
        Assert.Equal(7.5f, box.value, 4);

        // Goto counts from the end of the delay: 0.25 gives 2.5, not 0. Without andPlay it leaves
        // the tween paused, so the next step moves nothing.
        tween.Goto(0.25f);
        Assert.Equal(2.5f, box.value, 4);
        host.Step(1, Quarter);
        Assert.Equal(2.5f, box.value, 4);

        tween.Restart();
        Assert.Equal(0f, box.value);
        host.Step(1, Quarter); // the delay again
        Assert.Equal(0f, box.value);
        host.Step(1, Quarter);
        Assert.Equal(2.5f, box.value, 4);

        // Unlike Restart, Rewind goes back to the start and stays there.
        tween.Rewind();
        host.Step(2, Quarter);
        Assert.Equal(0f, box.value);
        Assert.False(tween.IsPlaying());

        tween.Goto(0.5f, andPlay: true);
        host.Step(2, Quarter);
        // OnStart ran once although the tween was restarted and rewound, and only the last run
        // reached the end.
        Assert.Equal((10f, 1, 1), (box.value, starts, completes));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var go = new GameObject("box");
        int killed = 0, afterDestroy = 0;
        var move = go.transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnKill(() => killed++);
        var inner = new Box();
        var seq = Tweens.Sequence()
            .Append(inner.To(1f, 1f).SetTarget(go.transform))
            .AppendCallback(() => afterDestroy++);

        host.Step(2, Quarter);
        EngineObject.Destroy(go);
        host.Step(1, Quarter); // destroyed at the end of this frame
        // Read after the frame of the destruction, in which the tween could still move the object.
        // From here on neither the position nor the write count may change.
        float x = go.transform.position.X;
        int writes = inner.writes;
        host.Step(4, Quarter);

        Assert.True(go.IsDestroyed);
        Assert.False(move.IsActive());
        Assert.Equal(1, killed);
        Assert.Equal(x, go.transform.position.X);
        // Inside a sequence the child goes quiet and the rest of the timeline still plays.
        Assert.Equal(writes, inner.writes);
        Assert.Equal(1, afterDestroy);
        Assert.False(seq.IsActive());
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Callbacks_may_kill_and_create_tweens_during_the_update()
    {
        using var host = new TestHost();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        Tweener<float>? created = null;
        a.To(10f, 1f).SetLoops(2).OnStepComplete(() =>
        {
            Tweens.Kill("victim");
            // The callback runs for both loops; the null check keeps the second from creating
            // another tween.
            created ??= c.To(10f, 1f);
        });
        var victim = b.To(10f, 1f).SetId("victim");

        host.Step(4, Quarter); // a's first loop ends in the fourth frame, before b's turn
        Assert.False(victim.IsActive());
        // The victim moved in three frames and was killed in the fourth before its own update: 3 x
        // 2.5 = 7.5.
        Assert.Equal(7.5f, b.value, 4);
        Assert.NotNull(created);
        Assert.Equal(0, c.writes); // created during the pass: first moves next frame

        host.Step(1, Quarter);
        Assert.Equal(2.5f, c.value, 4);
        // What remains is a in its second loop and the created tween; the victim is gone.
        Assert.Equal(2, Tweens.activeCount);
    }

    [Fact]
    public void A_custom_curve_eases_over_its_keys()
    {
        using var host = new TestHost();
        var box = new Box();
        // Keys from 0 to 2: the tween's half-way point reads the curve at time 1.
        box.To(10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 2f, 1f));
        host.Step(2, Quarter);
        Assert.Equal(5f, box.value, 4);
        host.Step(2, Quarter);
        Assert.Equal(10f, box.value, 4);
    }

    [Fact]
    public void The_update_allocates_nothing_in_steady_state()
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        var box = new Box();
        go.transform.TweenMove(new Vector3(10f, 0f, 0f), 100f).SetLoops(-1, LoopType.Yoyo);
        box.To(1f, 50f).SetLoops(-1);
        Tweens.Sequence()
            .Append(go.transform.TweenScale(2f, 0.5f))
            .AppendCallback(() => { })
            .Append(go.transform.TweenRotate(new Vector3(0f, 90f, 0f), 0.5f))
            .SetLoops(-1, LoopType.Yoyo);
        // Warm-up: the tweens read their start values and do their one-time work here, so that the
        // measurement sees the steady state alone.
        host.Step(30);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result. The loop calls Tweens.Update directly to leave the rest of a host frame out of
        // the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            Tweens.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
