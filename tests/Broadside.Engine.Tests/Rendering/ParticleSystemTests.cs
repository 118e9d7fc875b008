/*
 * Checks particle emission, motion, stopping, copying, randomness and memory use by advancing an
 * engine host in frames of fixed length and reading the systems' public state. Each test opens its
 * TestHost first, builds its systems, mostly through Emitter, and moves time on with Run or Step.
 * Emitter applies the settings while the object is inactive, so they are in place when activation
 * starts playback. Configure turns the case names listed in EmissionCases into settings. Time, the
 * random streams and the list of active systems are static, so the systems within one test share
 * them.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Random = Broadside.Engine.Core.Random;

namespace Broadside.Engine.Rendering;

public class ParticleSystemTests
{
    // A power of two, so that frame times and emission times add up exactly.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Builds a system that emits nothing by itself: the rate is 0 and particles live 100 s, longer
    /// than any run here, so a count reflects only what the setup callback adds. The callback runs
    /// after these defaults and may override them.
    /// </summary>
    private static ParticleSystem Emitter(string name = "Emitter", bool playOnAwake = true, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name);
        // Must come before AddComponent. On an active object the component could wake and start
        // playing before playOnAwake and the other settings are made.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = playOnAwake;
        ps.main.startLifetime = 100f;
        ps.emission.rateOverTime = 0f;
        setup?.Invoke(ps);
        // Activation is what starts a system with playOnAwake, so nothing in the setup may be
        // moved below this line.
        go.SetActive(true);
        return ps;
    }

    private static void Run(TestHost t, float seconds, float frame)
    {
        // Rounds because a quotient such as 0.8f / 0.1f need not be a whole number in floating
        // point, and a bare cast would drop a frame if it fell just short of 8.
        int frames = (int)MathF.Round(seconds / frame);
        t.Step(frames, frame);
    }

    /// <summary>
    /// The text is both the test's label and the key that Configure switches on, so the two must
    /// match exactly. Several cases appear twice with different frame lengths and one expected
    /// count. A looping 1 s cycle run for 2.5 s fires its burst at 0, 1 and 2 s, giving 15. At 64/s
    /// with a life of 0.375 s, 64 * 0.375 = 24 are alive at once. The times 0.484375 and 0.515625
    /// are 31 and 33 frames, one either side of death at frame 32.
    /// </summary>
    public static TheoryData<string, float, float, int> EmissionCases() => new()
    {
        // case, seconds, frame, expected count
        { "rate 8/s", 1f, Frame, 8 },
        { "rate 8/s", 1f, 0.25f, 8 },
        { "burst of 5 at 0", 0.5f, Frame, 5 },
        { "bursts of 3 at 0.25 and 4 at 0.5, before the second", 0.375f, Frame, 3 },
        { "bursts of 3 at 0.25 and 4 at 0.5, after both", 0.75f, Frame, 7 },
        { "bursts of 3 at 0.25 and 4 at 0.5, after both", 0.75f, 0.25f, 7 },
        { "looping 1 s with a burst of 5 at 0", 2.5f, Frame, 15 },
        { "looping 1 s with a burst of 5 at 0", 2.5f, 0.25f, 15 },
        { "one cycle of 1 s with a burst of 5 at 0", 2.5f, Frame, 5 },
        { "burst of 2 repeated 3 times every 0.25 s", 1f, Frame, 6 },
        { "burst of 2 repeated 3 times every 0.25 s", 1f, 0.25f, 6 },
        { "rate 8/s after a start delay of 0.5 s", 1f, Frame, 4 },
        { "rate 64/s capped at 10 particles", 1f, Frame, 10 },
        { "rate 64/s living 0.375 s", 2f, Frame, 24 },
        { "rate 64/s living 0.375 s", 2f, 0.25f, 24 },
        { "burst of 10 living 0.5 s, just before they die", 0.484375f, Frame, 10 },
        { "burst of 10 living 0.5 s, just after they died", 0.515625f, Frame, 0 },
        { "burst of 10 living 0.25 to 0.75 s", 0.8f, 0.1f, 0 },
    };

    private static void Configure(string name, ParticleSystem ps)
    {
        switch (name)
        {
            case "rate 8/s":
                ps.emission.rateOverTime = 8f;
                break;
            case "burst of 5 at 0":
                ps.emission.bursts = [new ParticleBurst(0f, 5)];
                break;
            case "bursts of 3 at 0.25 and 4 at 0.5, before the second":
            case "bursts of 3 at 0.25 and 4 at 0.5, after both":
                // Listed latest first on purpose of the check: at 0.375 s only the 3 particles due
                // at 0.25 s may exist, so the order in the array must not decide the order of
                // firing.
                ps.emission.bursts = [new ParticleBurst(0.5f, 4), new ParticleBurst(0.25f, 3)];
                break;
            case "looping 1 s with a burst of 5 at 0":
                ps.main.duration = 1f;
                ps.emission.bursts = [new ParticleBurst(0f, 5)];
                break;
            case "one cycle of 1 s with a burst of 5 at 0":
                ps.main.duration = 1f;
                // The looping case above leaves this setting alone and still expects three bursts,
                // so a system loops unless told otherwise.
                ps.main.looping = false;
                ps.emission.bursts = [new ParticleBurst(0f, 5)];
                break;
            case "burst of 2 repeated 3 times every 0.25 s":
                // The arguments are time, count, number of repeats and interval: 2 particles at 0,
                // 0.25 and 0.5 s make 6, and nothing more follows by 1 s.
                ps.emission.bursts = [new ParticleBurst(0f, 2, 3, 0.25f)];
                break;
            case "rate 8/s after a start delay of 0.5 s":
                ps.emission.rateOverTime = 8f;
                ps.main.startDelay = 0.5f;
                break;
            case "rate 64/s capped at 10 particles":
                ps.emission.rateOverTime = 64f;
                // Without the cap 64 particles would be alive after 1 s, since none die within the
                // run.
                ps.main.maxParticles = 10;
                break;
            case "rate 64/s living 0.375 s":
                ps.emission.rateOverTime = 64f;
                ps.main.startLifetime = 0.375f;
                break;
            case "burst of 10 living 0.5 s, just before they die":
            case "burst of 10 living 0.5 s, just after they died":
                ps.emission.bursts = [new ParticleBurst(0f, 10)];
                ps.main.startLifetime = 0.5f;
                break;
            case "burst of 10 living 0.25 to 0.75 s":
                ps.emission.bursts = [new ParticleBurst(0f, 10)];
                ps.main.startLifetime = new ParticleValue(0.25f, 0.75f);
                break;
            default:
                // Makes a case name without settings fail here, with the name in the message,
                // instead of running an emitter that stays empty.
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Emission_and_lifetime_give_the_expected_count_at_any_frame_rate(string name, float seconds, float frame, int expected)
    {
        using var t = new TestHost();
        var ps = Emitter(setup: p => Configure(name, p));

        Run(t, seconds, frame);

        Assert.Equal(expected, ps.particleCount);
    }

    /// <summary>
    /// One particle is followed for 16 frames, a quarter of its 1 s life. Its size is the start
    /// size times the curve, 2 * 0.75 = 1.5, its alpha falls from 1 to 0.75, and it turns 90 * 0.25
    /// = 22.5 degrees.
    /// </summary>
    [Fact]
    public void Particles_move_age_and_take_their_over_lifetime_values()
    {
        using var t = new TestHost();
        var ps = Emitter(setup: p =>
        {
            p.emission.bursts = [new ParticleBurst(0f, 1)];
            p.main.startLifetime = 1f;
            p.main.startSpeed = 4f;
            p.main.startSize = 2f;
            p.main.startColor = Color.white;
            p.shape.enabled = false; // straight ahead from the origin
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
            p.rotationOverLifetime.enabled = true;
            p.rotationOverLifetime.angularVelocity = 90f;
        });
        // The object is moved after activation but before the first step. The particle's own
        // position must not contain this offset; only the result through simulationToWorld does.
        ps.transform.position = new Vector3(10f, 0f, 0f);

        Run(t, 0.25f, Frame);

        var p = Assert.Single(ps.particles.ToArray());
        Assert.Equal(0.75f, p.remainingLifetime, 4);
        Assert.Equal(1f, p.position.Z, 4); // 4 units/s for 0.25 s, in the emitter's space
        Assert.Equal(1.5f, p.size, 3);
        Assert.Equal(0.75f, p.color.a, 3);
        Assert.Equal(22.5f, p.rotation, 3);
        var world = Vector3.Transform(p.position, ps.simulationToWorld);
        Assert.Equal(new Vector3(10f, 0f, 1f), world);
    }

    /// <summary>
    /// Both particles are born at the origin with no speed, so any difference after the move comes
    /// from the simulation space alone.
    /// </summary>
    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_while_local_ones_follow_it()
    {
        using var t = new TestHost();
        void Setup(ParticleSystem p)
        {
            p.emission.bursts = [new ParticleBurst(0f, 1)];
            p.main.startSpeed = 0f;
            p.shape.enabled = false;
        }
        var world = Emitter("World", setup: p => { Setup(p); p.main.simulationSpace = ParticleSimulationSpace.World; });
        var local = Emitter("Local", setup: Setup);
        // Gives birth to both particles before the emitters move. Without this step they would be
        // born at the new place and the two spaces could not be told apart.
        t.Step(1, Frame);

        world.transform.position = new Vector3(5f, 0f, 0f);
        local.transform.position = new Vector3(5f, 0f, 0f);
        t.Step(1, Frame);

        Assert.Equal(Vector3.Zero, Vector3.Transform(world.particles[0].position, world.simulationToWorld));
        Assert.Equal(new Vector3(5f, 0f, 0f), Vector3.Transform(local.particles[0].position, local.simulationToWorld));
    }

    /// <summary>
    /// The cycle ends at 0.5 s but the burst lives until 1 s. The first check, at 0.75 s, falls
    /// between the two moments, and the second, at 1.25 s, after both.
    /// </summary>
    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Callback)]
    public void A_cycle_that_does_not_loop_stops_when_its_last_particle_dies_and_runs_its_stop_action(ParticleStopAction action)
    {
        using var t = new TestHost();
        int callbacks = 0;
        var ps = Emitter(setup: p =>
        {
            p.main.duration = 0.5f;
            p.main.looping = false;
            p.main.startLifetime = 1f;
            p.main.stopAction = action;
            p.emission.bursts = [new ParticleBurst(0f, 3)];
            p.systemStopped.Add(() => callbacks++);
        });

        Run(t, 0.75f, Frame);
        // Emitting and playing are separate states: emission ends with the cycle, while playing
        // lasts until the particles are gone. The stop action belongs to the end of playing, so no
        // callback has come yet.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying, "the cycle has ended but its particles still live");
        Assert.Equal(3, ps.particleCount);
        Assert.Equal(0, callbacks);

        Run(t, 0.5f, Frame);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(action == ParticleStopAction.Callback ? 1 : 0, callbacks);
        // Only Disable switches the object off. A destroyed object still reports activeSelf as
        // true, so the next line tells destruction by IsDestroyed.
        Assert.Equal(action != ParticleStopAction.Disable, ps.gameObject.activeSelf);
        Assert.Equal(action == ParticleStopAction.Destroy, ps.gameObject.IsDestroyed);
        // Having stopped does not take a system off the active list; only disabling or destroying
        // its object does.
        Assert.Equal(action is ParticleStopAction.None or ParticleStopAction.Callback, ParticleSystem.activeSystems.Contains(ps));

        Run(t, 1f, Frame);
        Assert.Equal(action == ParticleStopAction.Callback ? 1 : 0, callbacks); // once per played cycle
    }

    /// <summary>
    /// Neither system plays on awake, so the child can only have started through its parent's Play.
    /// The callback count then separates an explicit stop, which runs the stop action, from
    /// deactivation, which does not.
    /// </summary>
    [Fact]
    public void Stop_and_play_reach_child_systems_and_hiding_an_emitter_clears_it_without_its_stop_action()
    {
        using var t = new TestHost();
        int callbacks = 0;
        var parent = Emitter("Parent", playOnAwake: false, setup: p => p.emission.rateOverTime = 8f);
        var child = Emitter("Child", playOnAwake: false, setup: p => p.emission.rateOverTime = 8f);
        child.transform.SetParent(parent.transform);
        parent.main.stopAction = ParticleStopAction.Callback;
        parent.systemStopped.Add(() => callbacks++);

        parent.Play();
        Run(t, 1f, Frame);
        Assert.Equal((8, 8), (parent.particleCount, child.particleCount));

        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        // No frame is stepped after Stop, so clearing, the stopped state of both systems and the
        // callback must all take effect within the call itself.
        Assert.True(parent.isStopped && child.isStopped);
        Assert.Equal(1, callbacks);

        // Needed for the reactivation further down, which has no Play call. It does not start the
        // system here, as the object is already active, hence the explicit Play.
        parent.main.playOnAwake = true;
        parent.Play();
        Run(t, 0.5f, Frame);
        parent.gameObject.SetActive(false);
        Assert.Equal(0, parent.particleCount);
        Assert.Equal(1, callbacks);

        parent.gameObject.SetActive(true); // shown again: a fresh cycle from its start
        Run(t, 0.5f, Frame);
        // Half a second at 8/s gives 4 particles. Had the time before hiding been kept, the clock
        // would read 1 s rather than 0.5.
        Assert.Equal(4, parent.particleCount);
        Assert.Equal(0.5f, parent.time, 4);
    }

    /// <summary>
    /// Two copies are made from one template and only the second is changed, so a setting shared
    /// between copies, or with the template, would show up in the counts or in the template's
    /// values.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_has_its_own_settings_and_particles()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Impact");
        var original = template.AddComponent<ParticleSystem>();
        original.main.startLifetime = 100f;
        original.main.startColor = new ParticleColorValue(Gradient.Between(Color.red, Color.blue));
        // Emitter is not used here, so the rate has to be silenced by hand for the bursts alone to
        // decide the counts.
        original.emission.rateOverTime = 0f;
        original.emission.bursts = [new ParticleBurst(0f, 6)];

        var a = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        b.emission.bursts = [new ParticleBurst(0f, 2)];
        b.main.startLifetime = 0.25f;
        // 32 frames are 0.5 s, twice the life given to b, so its 2 particles are already dead
        // while the 6 of a remain. The template itself emits nothing.
        t.Step(32, Frame);

        Assert.Equal((6, 0, 0), (a.particleCount, b.particleCount, original.particleCount));
        Assert.Equal(6, original.emission.bursts[0].count);
        Assert.Equal(100f, original.main.startLifetime.min);
        // The gradient is a reference type, so this checks that the copy has its own object and
        // not just its own field.
        Assert.NotSame(original.main.startColor.gradient, a.main.startColor.gradient);
        // Compares the whole list in order: the copies appear in the order they were instantiated,
        // and the template is not listed.
        Assert.Equal([a, b], ParticleSystem.activeSystems);
    }

    /// <summary>
    /// Both systems first run 0.5 s at normal speed. With the scale at 0 the next second must leave
    /// every particle of the first unchanged, while the clock of the second goes on to 1.5 s.
    /// </summary>
    [Fact]
    public void A_time_scale_of_0_freezes_effects_except_those_on_real_time()
    {
        using var t = new TestHost();
        void Setup(ParticleSystem p)
        {
            p.emission.rateOverTime = 8f;
            p.main.startLifetime = 0.6f;
        }
        var battle = Emitter("Battle", setup: Setup);
        var menu = Emitter("Menu", setup: p => { Setup(p); p.main.useUnscaledTime = true; });
        Run(t, 0.5f, Frame);
        // Takes a copy, because particles is a live view and comparing it with itself later would
        // prove nothing.
        var before = battle.particles.ToArray();

        Time.timeScale = 0f;
        Run(t, 1f, Frame);

        Assert.Equal(before, battle.particles.ToArray());
        Assert.Equal(0.5f, battle.time, 4);
        Assert.Equal(1.5f, menu.time, 4);
        // The survivors have ages 0, 0.125, 0.25, 0.375 and 0.5 s; the next, at 0.625 s, is past
        // its 0.6 s life. That life is no multiple of the interval, so none dies exactly at the
        // check.
        Assert.Equal(5, menu.particleCount); // born in the last 0.6 s of its 1.5, one every 0.125 s
    }

    /// <summary>
    /// Lifetime, speed, colour, shape and spin are all given ranges, so that each has a reason to
    /// draw random numbers. Were one of them to draw from the simulation stream, adding an effect
    /// would change the outcome of a seeded game.
    /// </summary>
    [Fact]
    public void Effects_draw_from_the_cosmetic_stream_only()
    {
        using var t = new TestHost(seed: 7);
        var ps = Emitter(setup: p =>
        {
            p.emission.rateOverTime = 64f;
            p.main.startLifetime = new ParticleValue(0.5f, 1f);
            p.main.startSpeed = new ParticleValue(1f, 3f);
            p.main.startColor = new ParticleColorValue(Gradient.Between(Color.red, Color.blue));
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.rotationOverLifetime.enabled = true;
            p.rotationOverLifetime.angularVelocity = new ParticleValue(-90f, 90f);
        });
        ps.Emit(20);

        Run(t, 1f, Frame);

        var positions = ps.particles.ToArray().Select(p => p.position).Distinct().Count();
        // Guards the check below, which would also hold if no particle had been emitted or none
        // had been placed at random.
        Assert.True(positions > 20, "the particles were scattered");
        // A fresh generator with the host's seed gives the first number of the stream. The
        // simulation stream must still be about to give that same number, so a single draw by the
        // effects would be noticed.
        Assert.Equal(new Random(7).NextUInt64(), Random.simulation.NextUInt64());
    }

    /// <summary>
    /// Emits 200 particles into a system that is not playing and steps no frame, so positions and
    /// velocities are those given at birth. The bounds must hold for whatever random numbers are
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Box)]
    public void Shapes_place_and_aim_particles_within_their_bounds(ParticleShapeType shapeType)
    {
        using var t = new TestHost();
        var ps = Emitter(playOnAwake: false, setup: p =>
        {
            p.shape.shapeType = shapeType;
            p.shape.radius = 2f;
            p.shape.angle = 30f;
            p.shape.boxSize = new Vector3(1f, 2f, 3f);
            p.main.startSpeed = 1f;
        });

        ps.Emit(200);

        foreach (var p in ps.particles)
        {
            var at = p.position;
            var dir = p.velocity;
            // The start speed is 1, so the velocity is also the unit direction that the cases
            // below inspect.
            Assert.Equal(1f, dir.Length(), 3);
            switch (shapeType)
            {
                case ParticleShapeType.Sphere:
                    Assert.True(at.Length() <= 2.0001f);
                    break;
                case ParticleShapeType.Hemisphere:
                    Assert.True(at.Length() <= 2.0001f && at.Z >= 0f && dir.Z >= 0f);
                    break;
                case ParticleShapeType.Cone:
                    Assert.True(at.Z == 0f && new Vector2(at.X, at.Y).Length() <= 2.0001f);
                    // Particles start on a disc at Z = 0 and lean at most 30 degrees from the Z
                    // axis. The Z part of a unit direction is the cosine of that angle, so it is
                    // at least about 0.866, less a margin for rounding.
                    Assert.True(dir.Z >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f);
                    break;
                case ParticleShapeType.Circle:
                    // The circle lies in the XZ plane, unlike the base of the cone, which lies in
                    // XY.
                    Assert.True(at.Y == 0f && dir.Y == 0f && at.Length() <= 2.0001f);
                    break;
                case ParticleShapeType.Box:
                    // boxSize holds full edge lengths and the box is centred on the emitter, so
                    // the limits are half of 1, 2 and 3.
                    Assert.True(MathF.Abs(at.X) <= 0.5f && MathF.Abs(at.Y) <= 1f && MathF.Abs(at.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
            }
        }
    }

    /// <summary>
    /// The two emitters between them switch on both simulation spaces and most optional modules, so
    /// that an allocation in any of these paths is caught.
    /// </summary>
    [Fact]
    public void Running_effects_allocate_nothing_per_frame()
    {
        using var t = new TestHost();
        var local = Emitter("Local", setup: p =>
        {
            p.emission.rateOverTime = 200f;
            p.emission.bursts = [new ParticleBurst(0f, 20), new ParticleBurst(0.1f, 5, 0, 0.05f)];
            p.main.duration = 0.7f;
            p.main.startLifetime = new ParticleValue(0.3f, 0.9f);
            p.main.startColor = new ParticleColorValue(Gradient.Between(Color.red, Color.yellow));
            p.main.gravityModifier = 0.5f;
            p.main.drag = 1f;
            p.main.maxParticles = 150;
            p.sizeOverLifetime.enabled = true;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.Between(Color.white, Color.clear);
            p.rotationOverLifetime.enabled = true;
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.linear = new Vector3(0f, 1f, 0f);
            p.velocityOverLifetime.space = ParticleSimulationSpace.World;
        });
        var world = Emitter("World", setup: p =>
        {
            p.emission.rateOverTime = 100f;
            p.main.startLifetime = 0.5f;
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.shape.shapeType = ParticleShapeType.Circle;
        });

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Keeps the emitter's transform changing, so the cost of moving it is measured
                // too.
                world.transform.position = new Vector3(MathF.Sin(Time.frameCount * 0.1f), 0f, 0f);
                t.Step(1, Frame);
            }
        }

        // Two seconds of warm-up, longer than two 0.7 s cycles and the longest 0.9 s life, let
        // one-time allocations happen before the count begins.
        Frames(128);
        // Counts only this thread's allocations, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(256);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the systems were busy; idle ones would allocate nothing either. It stands
        // after the measurement so that its own cost is not counted.
        Assert.True(local.particleCount > 50 && world.particleCount > 30);
        Assert.Equal(0L, allocated);
    }
}
