/*
 * Tests how a sequence lays tweens, intervals, callbacks and nested sequences on one timeline and
 * plays it forwards, backwards, in loops or straight to the end. The tests build a sequence, step
 * a TestHost in eighths of a second, and compare values and callback logs with times worked out by
 * hand. A sequence has to be built before the first step, because it refuses additions once
 * started. Tweens added to it are driven by it and no longer count as active on their own.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

public class SequenceTests
{
    /// <summary>
    /// An exact binary fraction, so eight steps add up to exactly one second and callbacks fall in
    /// predictable frames.
    /// </summary>
    private const float Eighth = 0.125f;

    [Fact]
    public void Intervals_and_callbacks_fire_in_the_frames_their_times_fall_in()
    {
        using var host = new TestHost();
        var log = new List<(string what, int frame)>();
        float x = 0f, y = 0f;
        void Note(string what) => log.Add((what, Time.frameCount));

        // PrependInterval shifts everything already placed by 0.25. The callbacks move to 0.25
        // (start), 0.5 (quarter), 0.75 (half) and 1 (end), which are frames 2, 4, 6 and 8 at eight
        // frames a second. Join starts y together with x at 0.75.
        var seq = Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("half"))
            .Append(Tweens.To(() => x, v => x = v, 10f, 0.25f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => y, v => y = v, 4f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => Note("quarter"))
            .AppendCallback(() => Note("end"))
            .OnComplete(() => Note("complete"))
            .PrependInterval(0.25f);
        Assert.Equal(1f, seq.Duration());

        host.Step(6, Eighth);
        Assert.Equal((0f, 0f), (x, y)); // the tweens start at 0.75
        host.Step(1, Eighth);
        // At 0.875 both joined tweens are half-way through their 0.25 seconds.
        Assert.Equal((5f, 2f), (x, y));
        host.Step(3, Eighth);

        Assert.Equal([("start", 2), ("quarter", 4), ("half", 6), ("end", 8), ("complete", 8)], log);
        Assert.Equal((10f, 4f), (x, y));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Each_tween_starts_from_where_the_timeline_left_the_object()
    {
        using var host = new TestHost();
        var t = new GameObject("box").transform;
        Tweens.Sequence()
            .Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => t.position = t.position with { Z = 3f })
            .Append(t.TweenMove(new Vector3(10f, 5f, 0f), 1f).SetEase(Ease.Linear));

        // Twelve steps are 1.5 seconds, half-way through the second move, which runs from (10, 0,
        // 3) to (10, 5, 0).
        host.Step(12, Eighth);

        // Read at creation, the second move would have started at the origin; the callback runs before it starts.
        Assert.Equal(new Vector3(10f, 2.5f, 1.5f), t.position);
    }

    [Fact]
    public void A_paused_sequence_placed_at_its_end_plays_backwards_to_its_start()
    {
        using var host = new TestHost();
        var t = new GameObject("panel").transform;
        int completes = 0;
        var seq = Tweens.Sequence()
            .Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => completes++)
            .SetAutoKill(false)
            .Pause();
        // Goto applies the end values of both children although no frame has run, and leaves the
        // sequence paused, as the two idle steps below confirm.
        seq.Goto(seq.Duration());
        Assert.Equal((10f, 2f), (t.position.X, t.localScale.X));
        host.Step(2, Eighth);
        Assert.Equal((10f, 2f), (t.position.X, t.localScale.X));

        seq.PlayBackwards();
        // Going back from 2 to 1.5 seconds undoes half of the scale and leaves the finished move
        // alone; eight more steps reach 0.5, half-way through the move.
        host.Step(4, Eighth);
        Assert.Equal((10f, 1.5f), (t.position.X, t.localScale.X));
        host.Step(8, Eighth);
        Assert.Equal((5f, 1f), (t.position.X, t.localScale.X));
        // Half a second remains but a full second is stepped: playback stops at the start. With
        // auto-kill off the sequence stays active and can be played again.
        host.Step(8, Eighth);

        Assert.Equal((0f, 1f), (t.position.X, t.localScale.X));
        Assert.False(seq.IsPlaying());
        Assert.True(seq.IsActive());

        seq.PlayForward();
        host.Step(16, Eighth);
        // The single completion comes from this forward run; neither the Goto to the end nor the
        // arrival at the start counted as one.
        Assert.Equal((10f, 2f, 1), (t.position.X, t.localScale.X, completes));
    }

    [Fact]
    public void A_looping_sequence_restarts_its_children_or_plays_them_back()
    {
        using var host = new TestHost();
        float restart = 0f, yoyo = 0f;
        var atZero = new List<int>();
        Tweens.Sequence()
            .Append(Tweens.To(() => restart, v => restart = v, 8f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        Tweens.Sequence()
            .AppendCallback(() => atZero.Add(Time.frameCount))
            .Append(Tweens.To(() => yoyo, v => yoyo = v, 8f, 1f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);

        host.Step(10, Eighth);
        // At 1.25 seconds the restarting loop is a quarter of the way up again (2), while the yoyo
        // loop is a quarter of the way back down from 8 (6).
        Assert.Equal((2f, 6f), (restart, yoyo));
        host.Step(14, Eighth);

        Assert.Equal((8f, 8f), (restart, yoyo));
        // Forward from the start, arrived at on the way back; not again when the third loop leaves it.
        Assert.Equal([1, 16], atZero);
    }

    [Fact]
    public void Complete_runs_the_rest_of_the_timeline_with_its_callbacks_nested_sequences_included()
    {
        using var host = new TestHost();
        var hits = new List<string>();
        float v = 0f, w = 0f;
        var inner = Tweens.Sequence()
            .Append(Tweens.To(() => w, x => w = x, 4f, 0.5f))
            .AppendCallback(() => hits.Add("inner"));
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0f))
            .Append(inner)
            .InsertCallback(0.25f, () => hits.Add("quarter"))
            .SetLoops(2)
            .OnComplete(() => hits.Add("complete"));

        host.Step(1, Eighth);
        seq.Complete();

        // One step reaches 0.125, before any callback, so Complete has both loops to run.
        // Callbacks fire by their time and not by the order they were added: quarter at 0.25
        // precedes inner at 0.5.
        Assert.Equal(["quarter", "inner", "quarter", "inner", "complete"], hits);
        Assert.Equal((1f, 4f), (v, w));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_sequence_cannot_change_once_started_nor_take_a_tween_twice()
    {
        using var host = new TestHost();
        float v = 0f;
        var tween = Tweens.To(() => v, x => v = x, 1f, 1f);
        var seq = Tweens.Sequence().Append(tween);

        Assert.Equal(1, Tweens.activeCount); // the child belongs to the sequence now
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        // The first step starts the sequence; from then on adding to it throws.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
