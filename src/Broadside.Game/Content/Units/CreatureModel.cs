/*
 * Builds the looks of the sea creatures, the spider and the mine from mesh parts, and the animator
 * controllers that move them. A builder hangs "Model" under the unit and the other parts under
 * "Model", then attaches an animator whose controller comes from a cache shared by name. Clips
 * reach parts by path strings, so a part renamed in a builder must be renamed in its clips too.
 * Because units of a kind share one controller, clips work only from the pose and time handed to
 * them and keep no state of a unit. Templates read the animator back from the unit, so the look
 * must be built first.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Content.Models;

namespace Broadside.Game.Content.Units;

/// <summary>
/// Puts a creature's model under its template, in the parts its animations move, and its animator on the unit.
/// Each builder returns the renderer of the part that shows the side's colour. Head towards +z. The motions pose
/// "Model" (the whole look) and its parts, never the unit itself, which physics moves. A new kind may build its look
/// in its own template file with <see cref="Part"/>, <see cref="Animate"/> and <see cref="Controller"/>.
/// </summary>
public static class CreatureModel
{
    /// <summary>
    /// Keyed by controller name, case-sensitive. Entries are not removed, so the first controller
    /// built under a name serves every later request for it.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    public static MeshRenderer Shark(GameObject unit)
    {
        var model = Part(unit.transform, "Model", Vector3.Zero, CreatureMeshes.SharkBody());
        // The offset is the point the tail swings round, because the clips turn the part about its
        // own origin. The fin has no motion of its own and simply follows "Model".
        Part(model.transform, "Tail", new(0f, 0.05f, -1.15f), CreatureMeshes.SharkTail());
        var fin = Part(model.transform, "Fin", Vector3.Zero, CreatureMeshes.SharkFin());
        // The sway is captured when the "Shark" controller is first built. Another sway under the
        // same name would have no effect, so a variant needs its own name.
        Animate(unit, SharkController("Shark", swimSway: 22f));
        return fin.GetComponent<MeshRenderer>()!;
    }

    public static MeshRenderer Whale(GameObject unit)
    {
        var model = Part(unit.transform, "Model", Vector3.Zero, CreatureMeshes.WhaleBody());
        Part(model.transform, "Flukes", new(0f, 0.1f, -3.05f), CreatureMeshes.WhaleFlukes());
        var band = Part(model.transform, "Band", new(0f, 0f, -0.3f), CreatureMeshes.WhaleBand());
        Animate(unit, WhaleController());
        return band.GetComponent<MeshRenderer>()!;
    }

    public static MeshRenderer Stingray(GameObject unit)
    {
        var model = Part(unit.transform, "Model", Vector3.Zero, CreatureMeshes.RayBody());
        Part(model.transform, "WingR", new(0.45f, 0.13f, 0f), CreatureMeshes.RayWing(1));
        Part(model.transform, "WingL", new(-0.45f, 0.13f, 0f), CreatureMeshes.RayWing(-1));
        Part(model.transform, "Tail", new(0f, 0.12f, -0.95f), CreatureMeshes.RayTail());
        var stripe = Part(model.transform, "Stripe", Vector3.Zero, CreatureMeshes.RayStripe());
        Animate(unit, RayController());
        return stripe.GetComponent<MeshRenderer>()!;
    }

    public static MeshRenderer Spider(GameObject unit)
    {
        var model = Part(unit.transform, "Model", Vector3.Zero, CreatureMeshes.SpiderBody());
        for (int i = 0; i < 8; i++)
        {
            // Legs 0 to 3 are on the +x side and 4 to 7 on the -x side, each set running front to
            // back. Leg 5 has side -1 and pair 1, so it sits at x -0.45, z 0.3 and is turned by
            // -15 degrees.
            int side = i < 4 ? 1 : -1;
            int pair = i % 4;
            var leg = Part(model.transform, "Leg" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new(side * 0.45f, 0.9f, 0.75f - pair * 0.45f), CreatureMeshes.SpiderLeg(side));
            // The legs fan out from the body: the front pair reaches forwards, the back pair backwards.
            leg.transform.localRotation = Rotations.Euler(0f, side * (45f - pair * 30f), 0f);
        }
        var mark = Part(model.transform, "Mark", Vector3.Zero, CreatureMeshes.SpiderMark());
        Animate(unit, SpiderController());
        return mark.GetComponent<MeshRenderer>()!;
    }

    public static MeshRenderer Mine(GameObject unit)
    {
        var model = Part(unit.transform, "Model", Vector3.Zero, CreatureMeshes.MineBody());
        var band = Part(model.transform, "Band", Vector3.Zero, CreatureMeshes.MineBand());
        Animate(unit, MineController());
        return band.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A named part of a look, under <paramref name="parent"/>; animations find it by its path ("Model/Tail").</summary>
    internal static GameObject Part(Transform parent, string name, Vector3 localPosition, Mesh mesh)
    {
        var part = GameObject.CreateTemplate(name);
        // Without keeping the world position, the part takes its place relative to the parent, so
        // the offset set next holds wherever the unit stands.
        part.transform.SetParent(parent, worldPositionStays: false);
        part.transform.localPosition = localPosition;
        part.AddComponent<MeshRenderer>().mesh = mesh;
        return part;
    }

    /// <summary>The unit's animator, playing <paramref name="controller"/>; a creature's component drives it.</summary>
    internal static void Animate(GameObject unit, AnimatorController controller)
    {
        var animator = unit.AddComponent<Animator>();
        animator.controller = controller;
        // This link is made only if a Monster is already on the unit. A component added after the
        // look has to be given the animator by its template, as the shark's and the whale's are.
        if (unit.GetComponent<Monster>() is { } monster)
            monster.animator = animator;
    }

    // ----- Controllers: one per kind, shared by every copy -----

    private static AnimatorController SharkController(string name, float swimSway) => Controller(name, () =>
    {
        var c = new AnimatorController(name);
        c.AddTrigger("StartAttack").AddTrigger("StopAttack").AddTrigger("Idle").AddTrigger("Preview");
        var swim = c.AddState("Swim", new AnimationClip("Swim", 1.2f, isLooping: true, (pose, _, n) =>
        {
            // n runs from 0 to 1 over the clip, so the sine makes one full wave and ends where it
            // began, which lets the loop join without a jump. The body yaws 3 degrees against the
            // tail.
            float s = MathF.Sin(n * MathF.Tau);
            pose.RotateFromRest("Model/Tail", new(0f, s * swimSway, 0f));
            pose.RotateFromRest("Model", new(0f, -s * 3f, 0f));
        }));
        // A lunge with the snout down and the tail whipping; the teeth close a quarter of a second in.
        var bite = c.AddState("Bite", new AnimationClip("Bite", 0.6f, isLooping: false, static (pose, _, n) =>
        {
            // The lunge peaks at n = 0.3125 (0.19 s) and is back at zero from n = 0.625 (0.375 s),
            // where the Min holds it. The bite event at 0.25 s falls just after the peak, with the
            // lunge still at about 0.87.
            float lunge = MathF.Sin(MathF.Min(n * 1.6f, 1f) * MathF.PI);
            pose.OffsetLocalPosition("Model", new(0f, 0.15f * lunge, 0.5f * lunge));
            pose.RotateFromRest("Model", new(12f * lunge, 0f, 0f));
            pose.RotateFromRest("Model/Tail", new(0f, 35f * MathF.Sin(n * MathF.Tau * 2f), 0f));
        }).AddEvent(0.25f, Combat.Creatures.Shark.BiteEvent));
        // Hanging on: a shaking roll.
        var biting = c.AddState("Biting", new AnimationClip("Biting", 0.4f, isLooping: true, static (pose, _, n) =>
        {
            float s = MathF.Sin(n * MathF.Tau);
            pose.RotateFromRest("Model", new(8f, 0f, 14f * s));
            pose.RotateFromRest("Model/Tail", new(0f, 30f * s, 0f));
        }));
        var preview = c.AddState("Preview", new AnimationClip("Preview", 2f, isLooping: true, static (pose, _, n) =>
            pose.RotateFromRest("Model/Tail", new(0f, 25f * MathF.Sin(n * MathF.Tau * 2f), 0f))));
        c.defaultState = swim;
        // The bite plays to its end and then goes over to the hanging-on loop. That loop has no
        // timed exit, so it lasts until a trigger moves the animator on.
        bite.AddTransition(biting).AtExitTime(1f);
        c.AddAnyStateTransition(bite).WhenTrigger("StartAttack");
        AnyTo(c, swim, "StopAttack");
        AnyTo(c, swim, "Idle");
        AnyTo(c, preview, "Preview");
        return c;
    });

    private static AnimatorController SpiderController() => Controller("Spider", static () =>
    {
        // The spider bites through the same Shark component as the shark, so the trigger names and
        // the bite event here must stay in step with the shark's controller.
        var c = new AnimatorController("Spider");
        c.AddTrigger("StartAttack").AddTrigger("StopAttack").AddTrigger("Idle").AddTrigger("Preview");
        var walk = c.AddState("Walk", new AnimationClip("Walk", 0.9f, isLooping: true, static (pose, _, n) => Legs(pose, n, 18f)));
        var bite = c.AddState("Bite", new AnimationClip("Bite", 0.6f, isLooping: false, static (pose, _, n) =>
        {
            // Same curve as the shark's lunge, but the body drops by up to 0.2 while it moves
            // forward by up to 0.6.
            float lunge = MathF.Sin(MathF.Min(n * 1.6f, 1f) * MathF.PI);
            pose.OffsetLocalPosition("Model", new(0f, -0.2f * lunge, 0.6f * lunge));
            pose.RotateFromRest("Model", new(15f * lunge, 0f, 0f));
            Legs(pose, n, 30f);
        }).AddEvent(0.25f, Combat.Creatures.Shark.BiteEvent));
        var biting = c.AddState("Biting", new AnimationClip("Biting", 0.5f, isLooping: true, static (pose, _, n) =>
        {
            pose.RotateFromRest("Model", new(12f, 0f, 6f * MathF.Sin(n * MathF.Tau)));
            Legs(pose, n, 25f);
        }));
        var preview = c.AddState("Preview", new AnimationClip("Preview", 2f, isLooping: true, static (pose, _, n) => Legs(pose, n, 12f)));
        c.defaultState = walk;
        bite.AddTransition(biting).AtExitTime(1f);
        c.AddAnyStateTransition(bite).WhenTrigger("StartAttack");
        AnyTo(c, walk, "StopAttack");
        AnyTo(c, walk, "Idle");
        AnyTo(c, preview, "Preview");
        return c;
    });

    private static AnimatorController WhaleController() => Controller("Whale", static () =>
    {
        var c = new AnimatorController("Whale");
        c.AddTrigger("Attack").AddTrigger("Idle").AddTrigger("Preview");
        var swim = c.AddState("Swim", new AnimationClip("Swim", 2.4f, isLooping: true, static (pose, _, n) =>
        {
            float s = MathF.Sin(n * MathF.Tau);
            pose.RotateFromRest("Model/Flukes", new(s * 18f, 0f, 0f));
            pose.OffsetLocalPosition("Model", new(0f, 0.08f * s, 0f));
        }));
        // It rears out of the sea, hangs, and slams down: the splash is the moment it hits the water.
        var attack = c.AddState("Attack", new AnimationClip("Attack", 1.6f, isLooping: false, static (pose, t, _) =>
        {
            // Here t is in seconds. The curve climbs from 0 to 1 by 0.7 s, falls to -0.15 at 1.1 s
            // and eases back to 0 at 1.6 s, and the pieces meet at each boundary. At 0.9 s it is
            // 0.425, which lifts the body 0.765. The 1.1 is also the time of the splash event, so
            // change both together.
            float rise = t < 0.7f ? MathF.Sin(t / 0.7f * MathF.PI / 2f) : t < 1.1f ? 1f - (t - 0.7f) / 0.4f * 1.15f : -0.15f * (1f - (t - 1.1f) / 0.5f);
            pose.OffsetLocalPosition("Model", new(0f, 1.8f * rise, 0f));
            // Clamped at zero so that the dip below the surface does not tip the body and flukes
            // the other way.
            pose.RotateFromRest("Model", new(-22f * MathF.Max(rise, 0f), 0f, 0f));
            pose.RotateFromRest("Model/Flukes", new(30f * MathF.Max(rise, 0f), 0f, 0f));
        }).AddEvent(1.1f, Combat.Creatures.Whale.SplashEvent));
        var preview = c.AddState("Preview", new AnimationClip("Preview", 3f, isLooping: true, static (pose, _, n) =>
            pose.RotateFromRest("Model/Flukes", new(25f * MathF.Sin(n * MathF.Tau), 0f, 0f))));
        c.defaultState = swim;
        // The attack returns to swimming by itself when the clip ends, so this controller needs no
        // trigger to stop it.
        attack.AddTransition(swim).AtExitTime(1f);
        c.AddAnyStateTransition(attack).WhenTrigger("Attack");
        AnyTo(c, swim, "Idle");
        AnyTo(c, preview, "Preview");
        return c;
    });

    private static AnimatorController RayController() => Controller("Stingray", static () =>
    {
        var c = new AnimatorController("Stingray");
        c.AddTrigger("Attack").AddTrigger("Idle").AddTrigger("Preview");
        var glide = c.AddState("Glide", new AnimationClip("Glide", 1.6f, isLooping: true, static (pose, _, n) => Wings(pose, n, 14f)));
        // A burst: the wings beat hard while the charge goes out.
        var attack = c.AddState("Attack", new AnimationClip("Attack", 0.8f, isLooping: false, static (pose, _, n) =>
        {
            // Doubling n fits two beats into the 0.8 s clip. Wings also poses the tail, so the
            // tail's own motion has to come after this call.
            Wings(pose, n * 2f, 32f);
            pose.RotateFromRest("Model/Tail", new(-25f * MathF.Sin(n * MathF.PI), 0f, 0f));
        }));
        var preview = c.AddState("Preview", new AnimationClip("Preview", 2f, isLooping: true, static (pose, _, n) => Wings(pose, n, 20f)));
        c.defaultState = glide;
        attack.AddTransition(glide).AtExitTime(1f);
        c.AddAnyStateTransition(attack).WhenTrigger("Attack");
        AnyTo(c, glide, "Idle");
        AnyTo(c, preview, "Preview");
        return c;
    });

    private static AnimatorController MineController() => Controller("AquaticMine", static () =>
    {
        var c = new AnimatorController("AquaticMine");
        // Both triggers lead to the one state, so the mine accepts the same "Idle" and "Preview"
        // as the other kinds without a separate preview clip.
        c.AddTrigger("Idle").AddTrigger("Preview");
        var bob = c.AddState("Bob", new AnimationClip("Bob", 2.2f, isLooping: true, static (pose, _, n) =>
        {
            pose.OffsetLocalPosition("Model", new(0f, 0.08f * MathF.Sin(n * MathF.Tau), 0f));
            // The pitch rocks twice for each bob. The roll follows a cosine, so it starts at 3
            // degrees rather than at rest, and still ends the loop where it began.
            pose.RotateFromRest("Model", new(4f * MathF.Sin(n * MathF.Tau * 2f), 0f, 3f * MathF.Cos(n * MathF.Tau)));
        }));
        c.defaultState = bob;
        AnyTo(c, bob, "Idle");
        AnyTo(c, bob, "Preview");
        return c;
    });

    /// <summary>
    /// Turns the legs for moment n of a stride, up to swing degrees either way. The second phase
    /// term offsets the far side by half a wave, so legs 0, 2, 5 and 7 move together against 1, 3,
    /// 4 and 6.
    /// </summary>
    private static void Legs(AnimationPose pose, float n, float swing)
    {
        for (int i = 0; i < 8; i++)
        {
            // Alternate legs move in opposite phase, as a spider walks.
            float phase = (i % 2 == 0 ? 0f : MathF.PI) + (i < 4 ? 0f : MathF.PI);
            float s = MathF.Sin(n * MathF.Tau + phase);
            // The roll applies only in the half of the wave where s is positive, up to 8 degrees,
            // and its sign is mirrored between the two sides.
            pose.RotateFromRest(_legNames[i], new(0f, swing * s, 8f * MathF.Max(s, 0f) * (i < 4 ? 1f : -1f)));
        }
    }

    /// <summary>
    /// Ready-made paths spare building strings on every pose. The order must follow the leg numbers
    /// given in Spider, since Legs works out side and phase from the index.
    /// </summary>
    private static readonly string[] _legNames = ["Model/Leg0", "Model/Leg1", "Model/Leg2", "Model/Leg3", "Model/Leg4", "Model/Leg5", "Model/Leg6", "Model/Leg7"];

    /// <summary>
    /// The wings take opposite signs because they mirror each other, so they beat together. The
    /// tail runs one radian ahead of them. n may go past 1, as in the attack, because the sine
    /// repeats.
    /// </summary>
    private static void Wings(AnimationPose pose, float n, float degrees)
    {
        float s = MathF.Sin(n * MathF.Tau);
        pose.RotateFromRest("Model/WingR", new(0f, 0f, degrees * s));
        pose.RotateFromRest("Model/WingL", new(0f, 0f, -degrees * s));
        pose.RotateFromRest("Model/Tail", new(0f, 10f * MathF.Sin(n * MathF.Tau + 1f), 0f));
    }

    /// <summary>A trigger from any state; restarting the state it leads to is allowed, so a trigger never lingers.</summary>
    internal static void AnyTo(AnimatorController c, AnimatorState state, string trigger)
        => c.AddAnyStateTransition(state).WhenTrigger(trigger).canTransitionToSelf = true;

    /// <summary>The controller of a kind, built once and shared by every copy.</summary>
    internal static AnimatorController Controller(string name, Func<AnimatorController> build)
    {
        // build runs only when the name is missing, and its result is stored after it returns, so
        // a build that throws leaves no entry behind. Callers get the shared object itself, and a
        // change to it reaches every unit using it.
        if (!_controllers.TryGetValue(name, out var controller))
            _controllers[name] = controller = build();
        return controller;
    }
}
