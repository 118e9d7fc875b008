/*
 * Runs a looping sequence with a nested one backwards and to completion, then a tween that
 * restarts itself and a sequence of no length.
 */
using System.Numerics;
using Broadside.Engine.Core;
namespace Broadside.Engine.Tweening;
public class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var host = new TestHost();
        var hits = new List<string>();
        float v = 0, w = 0;
        var inner = Tweens.Sequence().Append(Tweens.To(() => w, x => w = x, 4f, 0.5f).SetEase(Ease.Linear)).AppendCallback(() => hits.Add("inner"));
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0f))
            .InsertCallback(0.25f, () => hits.Add("q"))
            .Append(inner)
            .SetLoops(2)
            .SetAutoKill(false).Pause();
        // Two loops of 0.5, the length of inner; the zero-length tween and the callback at 0.25
        // add nothing.
        Assert.Equal(1f, seq.Duration());
        seq.Goto(1f);
        Assert.Equal((1f, 4f), (v, w));
        // Goto sets the values at the target time without firing the callbacks it passes.
        Assert.Empty(hits);
        seq.PlayBackwards();
        host.Step(8, 0.125f);
        Assert.Equal((0f, 0f), (v, w));
        Assert.Equal(["q", "q"], hits);
        hits.Clear();
        seq.Complete();
        Assert.Equal(["q", "inner", "q", "inner"], hits);
        Assert.Equal((1f, 4f), (v, w));
        int n = 0;
        float z = 0;
        Tweener<float>? t = null;
        // The callback restarts its own tween until the third completion, which takes 0.75 seconds
        // or six steps.
        t = Tweens.To(() => z, x => z = x, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => { if (++n < 3) t!.Restart(); });
        host.Step(20, 0.125f);
        Assert.Equal(3, n);
        Assert.False(t.IsActive());
        var s0 = Tweens.Sequence().AppendCallback(() => hits.Add("zero"));
        host.Step();
        Assert.Equal("zero", hits[^1]);
    }
}
