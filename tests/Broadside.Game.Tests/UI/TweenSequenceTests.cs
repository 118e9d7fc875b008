/*
 * Tests a TweenSequence that pairs one 1.2 second move with two timed callbacks. Build assembles
 * it and collects what the callbacks report; the first test plays it through frame by frame, and
 * the second looks at measuring and building it without playing.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.UI;

public sealed class TweenSequenceTests
{
    private static (TweenSequence sequence, TweenAnimation move) Build(UiFixture f, List<string> heard)
    {
        var go = UIElements.CreateObject("Sail", f.canvas.transform);
        var move = go.AddComponent<TweenAnimation>();
        move.animationType = TweenAnimation.AnimationType.AnchoredMove;
        move.hasStartValue = true;
        move.startValue = Vector3.Zero;
        move.endValue = new Vector3(100f, 0f, 0f);
        move.duration = 1.2f;
        var sequence = go.AddComponent<TweenSequence>();
        sequence.tweenAnimations.Add(move);
        // Authored out of order on purpose.
        foreach (float at in new[] { 1f, 0.5f })
        {
            // Each pass of the loop has its own at, so the two closures report 1.0 and 0.5 and not
            // a shared last value.
            var callback = new TweenSequenceCallback { time = at };
            callback.callbacks.Add(() => heard.Add($"{at:0.0} at {Time.time:0.00} x={go.Rect().anchoredPosition.X:0}"));
            sequence.callbacks.Add(callback);
        }
        return (sequence, move);
    }

    [Fact]
    public void Callbacks_fire_in_time_order_while_playing_forward_with_the_tweens_brought_to_their_time()
    {
        using var f = new UiFixture();
        var heard = new List<string>();
        var (sequence, _) = Build(f, heard);

        sequence.Play();
        // 33 frames pass the callback at 0.5 but not the one at 1.0; the next 60 also pass the end
        // at 1.2, after which the sequence is released.
        f.Step(33);
        Assert.Single(heard);
        f.Step(60);
        Assert.Equal(2, heard.Count);
        Assert.StartsWith("0.5 at 0.5", heard[0]);
        Assert.StartsWith("1.0 at 1.0", heard[1]);
        Assert.False(TweenSequence.isSequenceActive(sequence));
        Assert.Null(sequence.GetSequence());
    }

    [Fact]
    public void The_total_duration_is_measured_once_and_a_backward_build_waits_at_its_end()
    {
        using var f = new UiFixture();
        var (sequence, move) = Build(f, new List<string>());

        Assert.Equal(1.2f, sequence.GetTotalDuration(), 4);
        // The stored total keeps 1.2, but the build below reads the tween again and lasts 3
        // seconds. Built backward, it is already placed at 3 with the sail at x 100, and waits to
        // be played.
        move.duration = 3f;
        Assert.Equal(1.2f, sequence.totalDuration, 4);

        var built = sequence.CreateSequence(isBackward: true);
        Assert.Equal(3f, built.Duration(), 4);
        Assert.Equal(3f, built.Elapsed(), 4);
        Assert.True(built.IsBackwards());
        Assert.False(built.IsPlaying());
        Assert.Equal(100f, move.Rect().anchoredPosition.X, 3);

        // Building again kills the one held before.
        var rebuilt = sequence.CreateSequence(isBackward: false);
        Assert.False(built.IsActive());
        Assert.Same(rebuilt, sequence.GetSequence());
    }
}
