/*
 * Drives the components that raise events or switch objects after a wait, by stepping a TestHost
 * in quarter-second frames and comparing counts and active flags before and after the wait should
 * end. Most objects are created inactive, given their fields and only then activated, because the
 * raiser and its neighbours act on being enabled. NewRaiser does this for the raiser tests and
 * leaves the last activation to the test, which so decides when the wait starts. The animation
 * event test steps no frames and looks at the chosen event, its instance and the log.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

public sealed class TriggerComponentTests
{
    private const float Quarter = 0.25f; // exact in binary, so two seconds are exactly eight frames

    /// <summary>
    /// The second result reads the captured counter afresh at each call, so a test can ask again
    /// after every step. The raiser comes back inactive and has raised nothing yet.
    /// </summary>
    private static (GameEventRaiser raiser, Func<int> raises) NewRaiser(float delay)
    {
        var e = DataAsset.Create<GameEvent>();
        int count = 0;
        var listenerObject = new GameObject("listener");
        // Kept inactive until its event and response are set, so that it already knows its event
        // when it is enabled.
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<GameEventListener>();
        listener.gameEvent = e;
        listener.response.Add(() => count++);
        listenerObject.SetActive(true);

        var go = new GameObject("raiser");
        go.SetActive(false);
        var raiser = go.AddComponent<GameEventRaiser>();
        raiser.delay = delay;
        raiser.eventToRise = e;
        return (raiser, () => count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Raiser_without_delay_raises_while_being_enabled(float delay)
    {
        using var t = new TestHost();
        var (raiser, raises) = NewRaiser(delay);

        // A delay of zero or less must raise inside this call: no frame is stepped before the
        // count is read.
        raiser.gameObject.SetActive(true);
        Assert.Equal(1, raises());

        raiser.gameObject.SetActive(false);
        raiser.gameObject.SetActive(true);
        Assert.Equal(2, raises());
    }

    [Fact]
    public void Raiser_with_delay_raises_after_that_much_scaled_time_and_never_once_deactivated()
    {
        using var t = new TestHost();
        var (raiser, raises) = NewRaiser(2f);
        raiser.gameObject.SetActive(true);

        // Seven frames make 1.75 s, short of the 2 s delay; the eighth reaches it exactly.
        t.Step(7, Quarter);
        Assert.Equal(0, raises());
        t.Step(1, Quarter);
        Assert.Equal(1, raises());

        // Enabling again starts a second wait. It gets only 1 s before the object is switched off,
        // and the 5 s that follow must not complete it, so the count stays at one.
        raiser.gameObject.SetActive(false);
        raiser.gameObject.SetActive(true);
        t.Step(4, Quarter);
        raiser.gameObject.SetActive(false);
        t.Step(20, Quarter);
        Assert.Equal(1, raises());
    }

    [Fact]
    public void Time_scale_of_zero_holds_every_wait()
    {
        using var t = new TestHost();
        var (raiser, raises) = NewRaiser(1f);
        var started = new List<string>();
        var startObject = new GameObject("start");
        startObject.SetActive(false);
        var onStart = startObject.AddComponent<LifeCycleStartEvent>();
        onStart.delay = 1f;
        onStart.OnStart.Add(() => started.Add("started"));
        var target = new GameObject("target");
        target.SetActive(false);
        var enabler = startObject.AddComponent<EnableInTime>();
        (enabler.timeToEnable, enabler.target) = (1f, target);
        var disabler = new GameObject("disabler").AddComponent<DisableInTime>();

        // The scale is zero before any of the four waits begins, so 40 frames, ten seconds at
        // normal speed, must add nothing to them.
        Time.timeScale = 0f;
        raiser.gameObject.SetActive(true);
        startObject.SetActive(true);
        disabler.StartDisabling(1f);
        t.Step(40, Quarter);
        Assert.Equal((0, 0, false, true), (raises(), started.Count, target.activeSelf, disabler.gameObject.activeSelf));

        Time.timeScale = 1f;
        // Three frames give 0.75 s and the fourth completes 1 s. Had the frozen frames counted at
        // all, some wait would have ended too early here.
        t.Step(3, Quarter);
        Assert.Equal((0, 0, false, true), (raises(), started.Count, target.activeSelf, disabler.gameObject.activeSelf));
        t.Step(1, Quarter);
        Assert.Equal((1, 1, true, false), (raises(), started.Count, target.activeSelf, disabler.gameObject.activeSelf));
    }

    [Fact]
    public void Animation_event_raises_its_event_for_the_instance_and_warns_for_a_missing_index()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var events = new[] { DataAsset.Create<GameEvent>(), DataAsset.Create<GameEvent>(), DataAsset.Create<GameEvent>() };
        var unit = new GameObject("unit");
        var heard = new List<string>();
        // Both listeners watch the same event and differ only in the instance they are bound to,
        // so hearing "unit" alone shows that the handler passes its eventInstance along.
        foreach (var (bound, label) in new[] { (unit, "unit"), (new GameObject("other"), "other") })
        {
            var go = new GameObject(label);
            go.SetActive(false);
            var l = go.AddComponent<GameEventListener>();
            (l.gameEvent, l.instance) = (events[1], bound);
            l.response.Add(() => heard.Add(label));
            go.SetActive(true);
        }
        var handler = new GameObject("Kraken").AddComponent<AnimationEventHandler>();
        (handler.gameEvents, handler.eventInstance) = (events, unit);

        // Three events have the indices 0 to 2, so 3 is the first one outside: a warning naming
        // the object, and no raise.
        handler.AnimationEvent(3);
        Assert.Empty(heard);
        Assert.Equal(["Animation event from Kraken doesn't have a matching game event"], log.Warnings);

        handler.AnimationEvent(1);
        Assert.Equal(["unit"], heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disable_in_time_destroys_or_deactivates_its_object_after_the_wait(bool destroy)
    {
        using var t = new TestHost();
        var disabler = new GameObject("splash").AddComponent<DisableInTime>();
        (disabler.timeToDisable, disabler.destroy) = (5f, destroy);

        // The argument overwrites the 5 s set above, so the wait is four frames and not twenty.
        disabler.StartDisabling(1f);
        Assert.Equal(1f, disabler.timeToDisable);
        t.Step(3, Quarter);
        Assert.True(disabler.gameObject.activeSelf);
        t.Step(2, Quarter); // the destruction itself lands at the end of the frame in which the wait ended

        // One flag fits both checks: a destroyed object was never switched off and still reports
        // activeSelf as true, while a deactivated one reports false and is not destroyed.
        Assert.Equal(destroy, disabler.gameObject.IsDestroyed);
        Assert.Equal(destroy, disabler.gameObject.activeSelf);
    }
}
