/*
 * Fires pooled shots and places effect volumes among kinematic hulls, then steps the real physics
 * and counts the damage. Every effect takes one life point, so a unit's lost life equals the
 * number of hits it took. The gunner and its allies belong to the player's team, and volumes
 * affect the enemy fleet only. Warnings are captured and compared as complete lists, so their
 * order and number matter as much as their text.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>Shots and over-time volumes under the real physics: what their contacts hit, and when shots vanish.</summary>
public sealed class ShotAndVolumeTests
{
    /// <summary>
    /// At 20 frames a second, a shot of speed 20 moves one unit per frame and one of speed 40 moves
    /// two.
    /// </summary>
    private const float Frame = 0.05f;

    private static DamageEffect OnePoint(CombatFixture f)
    {
        var effect = DataAsset.Create<DamageEffect>("CE_One");
        effect.unitDamaged = f.damaged;
        effect.damage = DataAsset.Create<IntVariable>("Damage");
        effect.damage.Value = 1;
        return effect;
    }

    /// <summary>
    /// Kinematic, so contacts are reported but never push the hull from its place. Without a team
    /// it still has a UnitTeam component, which a test must remove to get a collider without a
    /// fleet.
    /// </summary>
    private static GameObject Hull(CombatFixture f, string name, CombatTeam? team, Vector3 at)
    {
        var unit = f.NewUnit(name, team, at, facing: Vector3.UnitZ, body: true);
        unit.GetComponent<Rigidbody>()!.isKinematic = true;
        return unit;
    }

    private static int Lost(GameObject unit)
    {
        var life = unit.GetComponent<UnitLife>()!;
        return life.maxLife!.Value - life.life!.Value;
    }

    /// <summary>
    /// The pool holds a single shot, so the tests can read it as the first or only pooled object.
    /// The time limit and the arena are both filled in for every method, which shows that the
    /// method alone decides which one applies.
    /// </summary>
    private static (ObjectPool pool, ProjectileType type) ShotPool(ProjectileDisappearMethod method)
    {
        var type = DataAsset.Create<ProjectileType>("PT_Ball");
        (type.disappearMethod, type.timeToDisappear) = (method, 5f);
        type.boundsToDisappear = DataAsset.Create<BoundsVolume>("Arena");
        // This is the full size: around the origin the arena reaches 50 units each way.
        type.boundsToDisappear.size = new Vector3(100f, 100f, 100f);
        var template = GameObject.CreateTemplate("Shot");
        template.layer = LayerMask.NameToLayer("Ignore Raycast");
        template.AddComponent<Rigidbody>().isKinematic = true;
        template.AddComponent<SphereCollider>().isTrigger = true;
        var look = GameObject.CreateTemplate("Ball");
        look.transform.SetParent(template.transform, worldPositionStays: false);
        var graphic = look.AddComponent<ProjectileGraphic>();
        graphic.projectileType = type;
        template.AddComponent<Projectile>().projectileGraphics = [graphic];
        var pool = DataAsset.Create<ObjectPool>("Shots");
        (pool.objectToPool, pool.amountToPool) = (template, 1);
        return (pool, type);
    }

    /// <summary>
    /// Stands at the origin on the player's team. Targets are placed along z, so distance flown is
    /// simply a position on that axis.
    /// </summary>
    private static UnitShooting Gunner(CombatFixture f, ObjectPool pool, ProjectileType type, float speed)
    {
        var gunner = Hull(f, "Gunner", f.player, Vector3.Zero);
        var shooting = gunner.AddComponent<UnitShooting>();
        (shooting.projectilesPool, shooting.projectileType, shooting.impactEffect) = (pool, type, OnePoint(f));
        (shooting.unitTeam, shooting.bulletSpeed) = (gunner.GetComponent<UnitTeam>(), DataAsset.Create<FloatVariable>("Speed"));
        shooting.bulletSpeed.Value = speed;
        return shooting;
    }

    [Fact]
    public void A_shot_passes_through_allies_and_hits_the_first_enemy_it_touches_not_the_one_aimed_at()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var f = new CombatFixture();
        var (pool, type) = ShotPool(ProjectileDisappearMethod.Time);
        var shooting = Gunner(f, pool, type, 20f);
        var ally = Hull(f, "Ally", f.player, new Vector3(0f, 0f, 4f));
        var first = Hull(f, "First", f.enemy, new Vector3(0f, 0f, 8f));
        var aimed = Hull(f, "Aimed", f.enemy, new Vector3(0f, 0f, 12f));
        shooting.target = aimed.GetComponent<UnitTargetable>();
        host.Step(1, Frame);

        shooting.ShootTarget();
        var shot = pool.pooledObjects.Single();
        // The time limit of 5 s would take 100 frames, so a shot gone within 40 was stopped by a
        // hit. It reaches First at 8 before Aimed at 12.
        host.RunUntil(() => !shot.activeSelf, 40, Frame);
        // Further frames give a shot that had wrongly survived the chance to reach the aimed unit
        // before the count.
        host.Step(10, Frame);

        Assert.Equal((0, 1, 0), (Lost(ally), Lost(first), Lost(aimed)));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_shot_warns_of_a_fleetless_collider_and_flies_on_and_the_gunner_warns_without_target_or_pool()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var f = new CombatFixture();
        var (pool, type) = ShotPool(ProjectileDisappearMethod.Time);
        var shooting = Gunner(f, pool, type, 20f);
        var rock = Hull(f, "Rock", null, new Vector3(0f, 0f, 4f));
        // Removed at once, so the rock is a plain collider with no fleet before the first physics
        // step.
        Destroy(rock.GetComponent<UnitTeam>()!);
        var enemy = Hull(f, "Enemy", f.enemy, new Vector3(0f, 0f, 8f));
        host.Step(1, Frame);

        // Of the three attempts only the last leaves the gunner: the first has no target and the
        // second no pool, and each gives its own warning.
        shooting.ShootTarget();
        (shooting.target, shooting.projectilesPool) = (enemy.GetComponent<UnitTargetable>(), null);
        shooting.ShootTarget();
        shooting.projectilesPool = pool;
        shooting.ShootTarget();
        host.RunUntil(() => !pool.pooledObjects[0].activeSelf, 40, Frame);

        // The enemy stands behind the rock, so its one lost point proves that the shot went on
        // after the ignored contact.
        Assert.Equal(1, Lost(enemy));
        Assert.Equal(
        [
            "No target assigned, so the shot won't be efectuated",
            "No projectile pool assigned, so the shot won't be efectuated",
            "A projectile has hit a unit that doesn't belong to any fleet. The collision will be ignored",
        ], log.Warnings);
    }

    private static void Destroy(Component c) => EngineObject.DestroyImmediate(c);

    [Theory]
    [InlineData(ProjectileDisappearMethod.Bounds, 40, 20, false)] // still inside the arena
    [InlineData(ProjectileDisappearMethod.Bounds, 40, 30, true)] // 60 units out: beyond its half-size of 50
    [InlineData(ProjectileDisappearMethod.Time, 10, 100, true)] // five seconds at 20 frames a second
    [InlineData(ProjectileDisappearMethod.Time, 10, 99, false)]
    [InlineData(ProjectileDisappearMethod.None, 40, 400, false)] // flies until something else takes it back
    public void A_shot_that_hits_nothing_vanishes_by_its_kinds_rule(ProjectileDisappearMethod method, float speed, int frames, bool gone)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var (pool, type) = ShotPool(method);
        var shooting = Gunner(f, pool, type, speed);
        // At 1000 units it lies beyond even the longest flight here, 400 frames × 2 units = 800.
        shooting.target = Hull(f, "Far", f.enemy, new Vector3(0f, 0f, 1000f)).GetComponent<UnitTargetable>();
        shooting.target.gameObject.SetActive(false); // aimed at, never touched

        shooting.ShootTarget();
        host.Step(frames, Frame);

        Assert.Equal(gone, !pool.pooledObjects[0].activeSelf);
    }

    /// <summary>
    /// Built inactive so that the effect, cadence and fleets are in place before the volume first
    /// wakes. The cadence is a rate, in hits per second: 2 gives one hit every 0.5 s.
    /// </summary>
    private static EffectOverTimeCollider Volume(CombatFixture f, CombatEffect? effect, float cadence)
    {
        var go = new GameObject("Fire Field");
        go.SetActive(false);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var sphere = go.AddComponent<SphereCollider>();
        (sphere.radius, sphere.isTrigger) = (3f, true);
        var volume = go.AddComponent<EffectOverTimeCollider>();
        (volume.effect, volume.cadence) = (effect, DataAsset.Create<FloatVariable>("Cadence"));
        volume.cadence.Value = cadence;
        volume.affectedFleets.Add(f.enemy.allyFleet!);
        go.SetActive(true);
        return volume;
    }

    /// <summary>
    /// Places the body itself, so the physics finds the unit inside or outside the volume at the
    /// next step.
    /// </summary>
    private static void Move(GameObject unit, Vector3 to) => unit.GetComponent<Rigidbody>()!.position = to;

    [Fact]
    public void A_volume_hits_each_unit_inside_on_its_own_timer_and_stops_when_it_leaves_or_dies()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var f = new CombatFixture();
        Volume(f, OnePoint(f), 2f); // every 0.5 s, i.e. every 10 frames
        var away = new Vector3(50f, 0f, 0f);
        var a = Hull(f, "A", f.enemy, away);
        var b = Hull(f, "B", f.enemy, away + Vector3.UnitX * 10f);
        var friend = Hull(f, "Friend", f.player, Vector3.Zero); // not of an affected fleet
        var rock = Hull(f, "Rock", null, new Vector3(0f, 0f, -1f));
        EngineObject.DestroyImmediate(rock.GetComponent<UnitTeam>()!);
        host.Step(1, Frame);

        Move(a, Vector3.Zero);
        host.Step(1, Frame);
        Assert.Equal(1, Lost(a)); // in its first frame inside
        host.Step(4, Frame);
        // B enters 5 frames after a, so their timers run half a period apart and a shared timer
        // would show up in the counts below.
        Move(b, new Vector3(1f, 0f, 0f));
        host.Step(1, Frame);
        Assert.Equal((1, 1), (Lost(a), Lost(b)));
        host.Step(5, Frame); // 0.5 s on a's timer, 0.25 s on b's
        Assert.Equal((2, 1), (Lost(a), Lost(b)));
        // This is b's tenth frame since its first hit, so b is due again, while a is only halfway
        // to its third.
        host.Step(5, Frame);
        Assert.Equal((2, 2), (Lost(a), Lost(b)));

        Move(a, away);
        b.SetActive(false);
        // 40 frames are 2 s, enough for four more hits on each if either timer had kept running.
        host.Step(40, Frame);
        Assert.Equal((2, 2, 0), (Lost(a), Lost(b), Lost(friend)));
        // The rock lies inside the volume all along and yet warns only once, so the warning
        // belongs to the contact and is not repeated each frame.
        Assert.Equal(["Colliding with object with no unitFleet. The collision will be ignored"], log.Warnings);
    }

    [Fact]
    public void A_volume_without_effect_or_cadence_warns_every_frame_and_does_nothing()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var f = new CombatFixture();
        var noEffect = Volume(f, null, 2f);
        var unit = Hull(f, "Unit", f.enemy, Vector3.Zero);
        host.Step(2, Frame);
        var noCadence = Volume(f, OnePoint(f), 2f);
        // Taken away before the next step, so this volume never runs with a valid cadence and
        // cannot hurt the unit standing inside it.
        noCadence.cadence = null;
        // Silences the first volume, so the last two frames add only the cadence warnings and the
        // list stays at two of each.
        noEffect.gameObject.SetActive(false);
        host.Step(2, Frame);

        Assert.Equal(0, Lost(unit));
        Assert.Equal(["Damage effect is not set on Fire Field", "Damage effect is not set on Fire Field",
            "Cadence param var is not set on Fire Field", "Cadence param var is not set on Fire Field"], log.Warnings);
    }
}
