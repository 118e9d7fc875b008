/*
 * Tests the Animator: state changes by trigger, exit time and condition, animation events,
 * crossfades, copying from templates, warnings and per-frame allocation. Most tests build a
 * controller, often with Creature, hand it to Model, and then alternate parameter changes with
 * TestHost steps. Results are read from the current state's name, the jaw's local position and the
 * EventLog on the model. The jaw shows the blended pose, because the bite clip holds it a full
 * unit above rest for its whole length. Expected values are counted in frames of 1/64 second.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

public class AnimatorTests
{
    // A power of two, so that clip times and exit times are met exactly.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Not zero, so a pose that is reset to the origin instead of to rest is noticed.
    /// </summary>
    private static readonly Vector3 _jawRest = new(0f, 0f, 1f);

    /// <summary>
    /// Receives events through the interface. It counts each one but builds a string only while
    /// record is set, since that allocates, and runs onEvent last so that a test can act from
    /// inside an event.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<string> fired = new();
        public Action<AnimationEvent>? onEvent;
        public int count;
        public bool record = true;

        public void OnAnimationEvent(AnimationEvent animationEvent)
        {
            count++;
            if (record)
                fired.Add($"{animationEvent.functionName}:{animationEvent.intParameter}");
            onEvent?.Invoke(animationEvent);
        }
    }

    private sealed record Rig(Animator animator, Transform jaw, EventLog log);

    /// <summary>A model with a jaw under its head; the animator and an event log on the model.</summary>
    private static Rig Model(AnimatorController controller)
    {
        var model = new GameObject("Model");
        // Kept inactive until the parts, the controller and the log are in place, so the animator
        // first becomes active with a complete model.
        model.SetActive(false);
        var head = new GameObject("Head");
        head.transform.SetParent(model.transform);
        var jaw = new GameObject("Jaw");
        jaw.transform.SetParent(head.transform);
        jaw.transform.localPosition = _jawRest;
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        var log = model.AddComponent<EventLog>();
        model.SetActive(true);
        return new Rig(animator, jaw.transform, log);
    }

    /// <summary>Idle, and a bite that opens the jaw by 1 and fires event 3 half way, then returns to idle.</summary>
    private static AnimatorController Creature(float crossfade = 0f)
    {
        var c = new AnimatorController("Creature");
        c.AddTrigger("StartAttack").AddTrigger("Idle");
        // Added first; the tests rely on it being the default state and states[0].
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        // The pose ignores time: the jaw is fully open from the first frame, so under a crossfade
        // its height above rest equals the weight of the bite.
        var bite = new AnimationClip("Bite", 0.5f, isLooping: false,
            static (pose, time, normalizedTime) => pose.OffsetLocalPosition("Head/Jaw", Vector3.UnitY)).AddEvent(0.25f, 3);
        var attack = c.AddState("Attack", bite);
        idle.AddTransition(attack).WhenTrigger("StartAttack").WithCrossfade(crossfade);
        // Exit time is in normalised time: 1 means the end of the clip, 0.5 s or 32 frames after
        // entry.
        attack.AddTransition(idle).AtExitTime(1f);
        c.AddAnyStateTransition(idle).WhenTrigger("Idle");
        return c;
    }

    private static string State(Animator animator) => animator.GetCurrentAnimatorStateInfo().name;

    [Fact]
    public void A_trigger_enters_its_state_once_and_the_exit_time_returns_to_the_default_state()
    {
        using var t = new TestHost();
        var rig = Model(Creature());
        t.Step(1, Frame);
        Assert.Equal("Idle", State(rig.animator));
        Assert.Equal(_jawRest, rig.jaw.localPosition);

        rig.animator.SetTrigger("StartAttack");
        // The step that takes the transition shows the new state at time 0, yet already in its
        // pose.
        t.Step(1, Frame);
        Assert.Equal("Attack", State(rig.animator));
        Assert.False(rig.animator.IsTriggerSet("StartAttack"), "taking the transition consumes the trigger");
        Assert.Equal(_jawRest + Vector3.UnitY, rig.jaw.localPosition);

        t.Step(31, Frame);
        var info = rig.animator.GetCurrentAnimatorStateInfo();
        // 31 frames after entry: (31 / 64) / 0.5 = 31 / 32, one frame short of the exit time.
        Assert.Equal(("Attack", 31f / 32f, 0.5f, false), (info.name, info.normalizedTime, info.length, info.loop));

        t.Step(1, Frame);
        Assert.Equal("Idle", State(rig.animator));
        Assert.Equal(_jawRest, rig.jaw.localPosition); // the idle clip leaves the jaw alone: back to rest
        // A full second of idling shows that the consumed trigger does not start a second attack,
        // and that the event fired just once. Adding an event with only a number gives it the name
        // "AnimationEvent".
        t.Step(64, Frame);
        Assert.Equal("Idle", State(rig.animator));
        Assert.Equal(["AnimationEvent:3"], rig.log.fired);

        // From any state, and a deactivation in the middle of an attack.
        rig.animator.SetTrigger("StartAttack");
        t.Step(1, Frame);
        // Cuts the attack off before its end through the any-state transition, without waiting for
        // the exit time.
        rig.animator.SetTrigger("Idle");
        t.Step(1, Frame);
        Assert.Equal("Idle", State(rig.animator));
        rig.animator.SetTrigger("StartAttack");
        t.Step(2, Frame);
        rig.animator.gameObject.SetActive(false);
        // Deactivating puts the jaw back at once, with no step in between.
        Assert.Equal(_jawRest, rig.jaw.localPosition);
        rig.animator.gameObject.SetActive(true);
        t.Step(1, Frame);
        // Reactivating starts over in the default state; the interrupted attack does not resume.
        Assert.Equal("Idle", State(rig.animator));
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_parts_and_keeps_the_templates_event_wiring()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Beast");
        var model = new GameObject("Model");
        model.transform.SetParent(template.transform);
        new GameObject("Head").transform.SetParent(model.transform);
        var jaw = new GameObject("Jaw");
        // Clip paths start at the animator's own object, so the jaw has to be at Head/Jaw below
        // Model, not below the template's root.
        jaw.transform.SetParent(model.transform.Find("Head"));
        jaw.transform.localPosition = _jawRest;
        var animator = model.AddComponent<Animator>();
        animator.controller = Creature();
        var log = model.AddComponent<EventLog>();
        // The log is passed as an argument and not captured, so the copy's callback can be bound
        // to the copy's log. A captured variable would go on pointing at the template's.
        animator.eventFired.Add(log, static (l, e) => l.count += 100);

        var copy = EngineObject.Instantiate(template);
        var copyAnimator = copy.GetComponentInChildren<Animator>()!;
        var copyJaw = copy.transform.Find("Model/Head/Jaw")!;
        copyAnimator.SetTrigger("StartAttack");
        // One frame to enter the attack and 16 more to reach the event at 0.25 s.
        t.Step(17, Frame);

        Assert.Same(animator.controller, copyAnimator.controller);
        Assert.Equal(_jawRest + Vector3.UnitY, copyJaw.localPosition);
        // The template's jaw stays at rest: the copy has bound its clips to its own parts.
        Assert.Equal(_jawRest, jaw.transform.localPosition);
        var copyLog = copyAnimator.GetComponent<EventLog>()!;
        Assert.Equal(["AnimationEvent:3"], copyLog.fired);
        Assert.Equal(101, copyLog.count); // the receiver, then the copied callback bound to the copy's log
        // Neither the receiver nor the callback of the template heard the copy's event.
        Assert.Equal(0, log.count);
    }

    [Theory]
    [InlineData(true, 1f / 64f, "0 1 2 3 0 1 2 3 0 1 2 3 0 1")]
    [InlineData(true, 0.25f, "0 1 2 3 0 1 2 3 0 1 2 3 0 1")]
    [InlineData(true, 0.5f, "0 1 2 3 0 1 2 3 0 1 2 3 0 1")]
    [InlineData(true, 1f, "0 1 2 3 0 1 2 3 0 1 2 3 0 1")]
    [InlineData(false, 1f / 64f, "0 1 2 3")]
    [InlineData(false, 1f, "0 1 2 3")]
    public void Events_fire_once_per_pass_even_when_a_frame_runs_over_them(bool looping, float frame, string expected)
    {
        using var t = new TestHost();
        // Lets the longest frame tested, a whole second, through uncut.
        Time.maximumDeltaTime = 1f;
        // One second of a 0.3 s loop is three full passes and 0.1 s of a fourth, so events 0 to 3
        // come three times, then 0 (at 0.9) and 1 (at 0.95). The event at the clip's very end must
        // come before the next pass's event at 0. Without looping each fires once.
        var clip = new AnimationClip("Swim", 0.3f, looping)
            .AddEvent(0.2f, 2).AddEvent(0f, 0).AddEvent(0.05f, 1).AddEvent(0.3f, 3); // added out of order on purpose
        var c = new AnimatorController("Swimmer");
        c.AddState("Swim", clip);
        var rig = Model(c);
        var callbacks = new List<int>();
        rig.animator.eventFired.Add(e => callbacks.Add(e.intParameter));

        // Each row plays one second in total, so the frame length must not change the result.
        t.Step((int)MathF.Round(1f / frame), frame);

        // Entries read name:number; only the number is compared.
        Assert.Equal(expected, string.Join(' ', rig.log.fired.Select(f => f.Split(':')[1])));
        Assert.Equal(expected, string.Join(' ', callbacks));
    }

    [Fact]
    public void A_receiver_that_changes_the_state_ends_the_old_states_events_and_disabled_receivers_hear_nothing()
    {
        using var t = new TestHost();
        var c = new AnimatorController("Biter");
        var bite = c.AddState("Bite", new AnimationClip("Bite", 1f, false).AddEvent(0.1f, "OnBite").AddEvent(0.2f, "Late"));
        c.AddState("Idle", new AnimationClip("Idle", 1f, true).AddEvent(0f, "IdleStart"));
        c.defaultState = bite;
        var rig = Model(c);
        var deaf = rig.animator.gameObject.AddComponent<EventLog>();
        deaf.enabled = false;
        // Switches state from inside the event, while the animator is still working through that
        // frame's events.
        rig.log.onEvent = e =>
        {
            if (e.functionName == "OnBite")
                rig.animator.Play("Idle");
        };

        // This single frame passes both 0.1 and 0.2. After OnBite has started Idle, "Late" belongs
        // to a state already left and must not fire.
        t.Step(1, 0.25f);
        t.Step(1, Frame);

        // Idle's event at time 0 still fires, although the state was entered by Play from within a
        // callback.
        Assert.Equal(["OnBite:0", "IdleStart:0"], rig.log.fired);
        Assert.Empty(deaf.fired);
    }

    [Fact]
    public void A_crossfade_blends_the_poses_and_an_interrupting_one_starts_from_the_pose_shown()
    {
        using var t = new TestHost();
        var rig = Model(Creature(crossfade: 0.5f));
        t.Step(1, Frame);

        rig.animator.SetTrigger("StartAttack");
        t.Step(1, Frame); // the blend starts: all idle
        Assert.Equal(_jawRest, rig.jaw.localPosition);
        t.Step(16, Frame);
        Assert.True(rig.animator.IsInTransition());
        // 16 frames are 0.25 s, half of the 0.5 s blend, so the jaw is half open.
        Assert.Equal(_jawRest + 0.5f * Vector3.UnitY, rig.jaw.localPosition);

        // Starts while the first blend is half done, so it has to begin at a height of 0.5.
        rig.animator.CrossFade("Idle", 0.5f);
        t.Step(16, Frame);
        // Half way from 0.5 back to 0 is 0.25. Starting from the full attack pose would give 0.5
        // and a visible jump.
        Assert.Equal(_jawRest + 0.25f * Vector3.UnitY, rig.jaw.localPosition);
        t.Step(16, Frame);
        Assert.False(rig.animator.IsInTransition());
        Assert.Equal(_jawRest, rig.jaw.localPosition);
        Assert.Equal("Idle", State(rig.animator));
    }

    [Theory]
    [InlineData("Speed", 0.6f, "Swim")]
    [InlineData("Speed", 0.4f, "Idle")]
    [InlineData("Diving", 1f, "Dive")]
    [InlineData("Mode", 2f, "Turn")]
    [InlineData("Mode", 3f, "Idle")]
    public void Bool_float_and_integer_conditions_choose_the_transition(string parameter, float value, string expected)
    {
        using var t = new TestHost();
        var c = new AnimatorController("Glider");
        c.AddFloat("Speed").AddBool("Diving").AddInteger("Mode");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        // The rows on either side of 0.5 show that the threshold decides, with Idle as the result
        // when no condition holds.
        idle.AddTransition(c.AddState("Swim")).When(AnimatorConditionMode.Greater, "Speed", 0.5f);
        idle.AddTransition(c.AddState("Dive")).When(AnimatorConditionMode.If, "Diving");
        // The threshold is a float even for an integer parameter; the value 3 shows that Equals is
        // not "at least".
        idle.AddTransition(c.AddState("Turn")).When(AnimatorConditionMode.Equals, "Mode", 2f);
        var rig = Model(c);

        // The theory passes each value as a float, so it is converted here to the type its
        // parameter was declared with.
        switch (parameter)
        {
            case "Speed": rig.animator.SetFloat(parameter, value); break;
            case "Diving": rig.animator.SetBool(parameter, value != 0f); break;
            default: rig.animator.SetInteger(parameter, (int)value); break;
        }
        t.Step(1, Frame);

        Assert.Equal(expected, State(rig.animator));
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_and_misfit_conditions_fail_when_built()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var c = Creature();
        var rig = Model(c);

        rig.animator.SetTrigger("Preview");
        // "StartAttack" exists but as a trigger, so the lookup has to match the type as well as
        // the name.
        rig.animator.SetBool("StartAttack", true);
        rig.animator.Play("Dive");

        Assert.Equal(
        [
            "Animator on Model: controller 'Creature' has no trigger parameter 'Preview'",
            "Animator on Model: controller 'Creature' has no bool parameter 'StartAttack'",
            "Animator on Model has no state 'Dive'",
        ], log.Warnings);
        // Here "Idle" names the trigger parameter, which has no value to compare. The error comes
        // while the controller is built, not when the animator runs.
        var error = Assert.Throws<ArgumentException>(() => c.states[0].AddTransition(c.states[1]).When(AnimatorConditionMode.Greater, "Idle", 1f));
        Assert.StartsWith("Controller 'Creature': Greater cannot test the Trigger parameter 'Idle'", error.Message);
        // "Attack" is a state but not a parameter, so the names of states do not count.
        error = Assert.Throws<ArgumentException>(() => c.states[0].AddTransition(c.states[1]).WhenTrigger("Attack"));
        Assert.StartsWith("Controller 'Creature': no parameter 'Attack' for a transition to 'Attack'", error.Message);
    }

    [Fact]
    public void A_running_animator_allocates_nothing_per_frame()
    {
        using var t = new TestHost();
        var c = new AnimatorController("Breacher");
        c.AddTrigger("Attack");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 0.2f, true,
            static (pose, time, n) => pose.RotateFromRest("Head", new Vector3(0f, MathF.Sin(n * MathF.Tau) * 10f, 0f))).AddEvent(0.05f, 1).AddEvent(0.15f, 2));
        var attack = c.AddState("Attack", new AnimationClip("Splash", 0.3f, false,
            static (pose, time, n) => pose.OffsetLocalPosition("Head/Jaw", new Vector3(0f, n, 0f))).AddEvent(0.1f, "OnSplash"));
        idle.AddTransition(attack).WhenTrigger("Attack").WithCrossfade(0.05f);
        attack.AddTransition(idle).AtExitTime(1f).WithCrossfade(0.05f);
        var rig = Model(c);
        // Recording would build a string for each event and spoil the measurement.
        rig.log.record = false;
        int callbacks = 0;
        rig.animator.eventFired.Add(_ => callbacks++);

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // An attack every 40 frames leaves time for the 0.3 s splash (about 19 frames) and
                // both short crossfades, so each round also returns to idle.
                if (Time.frameCount % 40 == 0)
                    rig.animator.SetTrigger("Attack");
                t.Step(1, Frame);
            }
        }

        // Warm-up: five rounds of attack and idle, so the paths to be measured have all run
        // before.
        Frames(200);
        int before = rig.log.count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Guards against a pass with nothing happening: zero bytes mean little unless events fired
        // meanwhile.
        Assert.True(rig.log.count - before > 20, "events fired while measuring");
        // Both routes, receiver and callback, saw the same number of events since the start.
        Assert.Equal(rig.log.count, callbacks);
        Assert.Equal(0L, allocated);
    }
}
