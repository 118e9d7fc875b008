/*
 * Checks coroutines started on a component: which clock their waits follow, how they nest, and
 * what ends them. The component's routines append a mark after a wait, so the list of marks shows
 * which routines got that far and in what order. The tests advance frames by hand through the
 * host.
 */
using System.Collections;

namespace Broadside.Engine.Core;

public class CoroutineTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> marks = new();

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            marks.Add("scaled");
        }

        public IEnumerator Realtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            marks.Add("realtime");
        }

        public IEnumerator Nested()
        {
            marks.Add("outer");
            // Yielding another enumerator suspends this routine until the inner one has run to its
            // end.
            yield return Inner();
            marks.Add("outer done");
        }

        private IEnumerator Inner()
        {
            yield return null;
            marks.Add("inner");
        }
    }

    [Fact]
    public void A_time_scale_of_zero_holds_scaled_waits_but_not_real_time_ones()
    {
        using var t = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.timeScale = 0;
        w.StartCoroutine(w.Scaled(0.5f));
        w.StartCoroutine(w.Realtime(0.5f));
        // Sixty frames make one second of real time, twice the wait, yet no scaled time has
        // passed.
        t.Step(60, 1f / 60f);
        Assert.Equal(["realtime"], w.marks);

        Time.timeScale = 1;
        // Twenty frames give about 0.33 s of scaled time, short of 0.5 s; the fifteen after them
        // bring it to about 0.58 s.
        t.Step(20, 1f / 60f);
        Assert.Equal(["realtime"], w.marks);
        t.Step(15, 1f / 60f);
        Assert.Equal(["realtime", "scaled"], w.marks);
    }

    [Fact]
    public void Routines_end_with_their_object_and_nest()
    {
        using var t = new TestHost();
        var go = new GameObject("w");
        var w = go.AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled(0.1f));
        // Switching the object off ends the routine for good; switching it on again does not
        // resume it.
        go.SetActive(false);
        go.SetActive(true);
        t.Step(30);
        Assert.Empty(w.marks);

        w.StartCoroutine(w.Nested());
        // No frame has been stepped yet, so StartCoroutine itself runs the routine up to its first
        // yield.
        Assert.Equal(["outer"], w.marks);
        t.Step(3);
        Assert.Equal(["outer", "inner", "outer done"], w.marks);
    }
}
