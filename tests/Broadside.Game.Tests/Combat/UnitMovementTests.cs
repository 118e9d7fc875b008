/*
 * Traces UnitMovement from a wish to actual motion. MoveInDirection, LookAt and GoToNearestEnemy
 * turn a wanted direction or point into a pending torque or force, kept in torqueToAdd and
 * forceToAdd and flagged by addTorque and addForce. HandleTorque and HandleForce later pass these
 * to the body and clear the flags. Tests of the decision read the pending values directly, while
 * tests of the motion call Sail first and then step the host. Angles are in degrees about the y
 * axis, positive when clockwise seen from above.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat;

public sealed class UnitMovementTests
{
    private static UnitMovement Movement(GameObject unit) => unit.GetComponent<UnitMovement>()!;

    /// <summary>Starts the battle for the unit as the battle-start event does: battle physics, then steering on.</summary>
    private static UnitMovement Sail(GameObject unit)
    {
        var movement = Movement(unit);
        movement.OnGameStart();
        // Comes after OnGameStart, which lifts the heavy pre-battle drag, so that steering begins
        // on a body able to move.
        movement.behaviourTree!.enabled = true;
        return movement;
    }

    /// <summary>
    /// Allows for the rounding left by normalising and rotating vectors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Facing east, with threshold 10, torque 4, force 10 and advance factor 0.5; the push argument is 7.
    [Theory]
    [InlineData(0f, 0f, 1f, -4f, 2.5f)]    // east to north is -90: anticlockwise, half the force × the factor
    [InlineData(0f, 0f, -1f, 4f, 2.5f)]    // east to south is +90
    [InlineData(-1f, 0f, 0f, 4f, 5f)]      // straight behind counts as +180
    [InlineData(1f, 0f, 0.15f, 0f, 7f)]    // 8.5 degrees off: facing it already, the given push and no turn
    public void A_wish_becomes_a_torque_by_the_sign_of_the_angle_and_a_push_that_shrinks_with_it(float x, float y, float z, float torque, float push)
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var movement = Movement(combat.NewUnit("Sloop", combat.player, Vector3.Zero, facing: Vector3.UnitX, body: true));
        var direction = new Vector3(x, y, z);

        movement.MoveInDirection(direction, 7f);

        Assert.Equal(direction, movement.desiredDirection);
        Assert.Equal(torque != 0f, movement.addTorque);
        // The torque has a fixed size of 4 and only its sign depends on the angle, so a turn of 90
        // and one of 180 degrees get the same strength.
        Assert.Equal(new Vector3(0f, torque, 0f), movement.torqueToAdd);
        Assert.True(movement.addForce);
        // The push acts along the bow, here +x, and not along the wish. At 90 degrees 10 × 90/180
        // × 0.5 gives 2.5, and at 180 degrees 10 × 180/180 × 0.5 gives 5; below the threshold the
        // argument of 7 passes through unscaled.
        AssertNear(new Vector3(push, 0f, 0f), movement.forceToAdd);
        // Asked directly with the same signed angle, NeedsTorque must agree with what
        // MoveInDirection decided.
        Assert.Equal(torque != 0f, movement.NeedsTorque(Mathf.SignedAngle(Vector3.UnitX, direction, Vector3.UnitY)));

        // ApplyTorque has no threshold of its own: an angle of exactly 0 still sets a torque, on
        // the anticlockwise side.
        movement.ApplyTorque(0f);
        Assert.Equal(new Vector3(0f, -4f, 0f), movement.torqueToAdd);
        // The result tells whether the unit already faces the point. South is 90 degrees off, so
        // it is false and a clockwise torque is left pending.
        Assert.False(movement.LookAt(new Vector3(0f, 0f, -5f)));
        Assert.Equal(new Vector3(0f, 4f, 0f), movement.torqueToAdd);
        // The point is about 5.7 degrees off the bow, inside the threshold of 10.
        Assert.True(movement.LookAt(new Vector3(5f, 0f, 0.5f)));
    }

    [Theory]
    [InlineData(-0.3f, true, 30f)]   // an ally ahead, a little to the left: turn right
    [InlineData(0.3f, true, -30f)]   // a little to the right: turn left
    [InlineData(-0.3f, false, 0f)]   // an enemy in the same place is never avoided
    public void An_ally_ahead_turns_the_wish_away_from_its_side_an_enemy_does_not(float allyX, bool ally, float turned)
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero, body: true);
        combat.NewUnit("Other", ally ? combat.player : combat.enemy, new Vector3(allyX, 0f, 3f), facing: Vector3.UnitZ, body: true);
        // Stands about 8.5 away at 45 degrees, outside the detection distance, for the last check
        // of this test.
        combat.NewUnit("Far ally", combat.player, new Vector3(6f, 0f, 6f), facing: Vector3.UnitZ, body: true);
        // Lets the hulls join the physics world, where the look ahead can find them.
        host.Step(2);
        var movement = Movement(unit);

        movement.MoveInDirection(Vector3.UnitZ, 10f);
        // A positive angle about y swings +z towards +x, which is to the right, so an ally at x =
        // -0.3 gives +30 and one at x = 0.3 gives -30.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(turned, Vector3.UnitY)), movement.desiredDirection);
        // Folds sign and flag into one number: without addTorque the result is 0, whatever
        // torqueToAdd still holds.
        Assert.Equal(turned < 0f ? -1f : turned > 0f ? 1f : 0f, MathF.Sign(movement.torqueToAdd.Y) * (movement.addTorque ? 1f : 0f));

        // Beyond the detection distance an ally is not in the way.
        movement.MoveInDirection(Vector3.Normalize(new Vector3(6f, 0f, 6f)), 10f);
        AssertNear(Vector3.Normalize(new Vector3(6f, 0f, 6f)), movement.desiredDirection);
    }

    [Fact]
    public void Pending_pushes_wait_for_the_unit_to_drop_below_its_limits_and_are_applied_once()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero, body: true);
        var movement = Movement(unit);
        var rb = movement.rb!;
        host.Step(2);
        // Until OnGameStart the body is held by frozen rotation and a very high drag.
        Assert.Equal((RigidbodyConstraints.FreezeRotation, 9999f), (rb.constraints, rb.drag));

        movement.SetForce(new Vector3(0f, 0f, 1f));
        host.Step(5);
        Assert.True(movement.addForce); // before the battle nothing is handed over

        Sail(unit);
        Assert.Equal(((RigidbodyConstraints)84, 1f, 2f, 1.5f), (rb.constraints, rb.drag, rb.angularDrag, rb.mass));
        rb.velocity = new Vector3(3f, 0f, 0f); // the top speed of 3
        movement.HandleForce();
        Assert.True(movement.addForce);
        // The limit itself is too fast: at 3 the push keeps waiting, and just below it the push is
        // handed over and the flag cleared.
        rb.velocity = new Vector3(2.9f, 0f, 0f);
        movement.HandleForce();
        Assert.False(movement.addForce);

        movement.SetTorque(new Vector3(0f, 4f, 0f));
        // The body spins against the pending torque and the torque still waits, so the limit looks
        // at the size of the spin and not its direction. 90 degrees per second is about 1.571
        // radians, which puts the 1.5 below just under it.
        rb.angularVelocity = new Vector3(0f, -90f * Mathf.Deg2Rad, 0f);
        movement.HandleTorque();
        Assert.True(movement.addTorque);
        rb.angularVelocity = new Vector3(0f, -1.5f, 0f);
        movement.HandleTorque();
        Assert.False(movement.addTorque);
    }

    [Fact]
    public void A_negative_angle_turns_the_body_anticlockwise_seen_from_above()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero, facing: Vector3.UnitX, body: true);
        var movement = Sail(unit);
        float spin = 0f;

        for (int frame = 0; frame < 30; frame++)
        {
            // Renewed on each frame, because a pending torque or push is used once and then
            // cleared.
            movement.MoveInDirection(Vector3.UnitZ, 10f);
            host.Step();
            // Keeps the strongest anticlockwise spin of the whole run, as the last frame alone
            // might catch the body while it slows or swings back.
            spin = MathF.Min(spin, movement.rb!.angularVelocity.Y);
        }

        Assert.True(spin < 0f);
        // The unit starts with its forward along +x, so a growing z means that the bow has come
        // round towards north.
        Assert.True(unit.transform.forward.Z > 0.2f, $"forward {unit.transform.forward}");
        Assert.True(unit.transform.position.X > 0f, "the unit keeps moving while it turns");
    }

    [Fact]
    public void The_nearest_targetable_enemy_point_is_steered_for_and_with_none_the_unit_goes_straight_on()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero, body: true);
        var movement = Movement(unit);
        // The closest enemy by far, placed dead ahead, so that a search which overlooked
        // isTargetable would steer straight for it.
        var diver = combat.NewUnit("Diver", combat.enemy, new Vector3(0f, 0f, 4f), unitKind: CombatFixture.Kind("diver", targetable: false));
        combat.NewUnit("Far", combat.enemy, new Vector3(10f, 0f, 10f));
        combat.NewUnit("Near", combat.enemy, new Vector3(-3f, 0f, 12f)); // facing -z: its bow is at z = 11

        movement.GoToNearestEnemy();
        AssertNear(Vector3.Normalize(new Vector3(-3f, 0f, 11f)), movement.desiredDirection);
        // The bow point (-3, 0, 11) lies about 15 degrees to the left, past the threshold of 10,
        // hence the negative torque.
        Assert.Equal((true, -4f), (movement.addTorque, movement.torqueToAdd.Y));

        // No step has handed the torque over, so the flag is cleared by hand; left set, it would
        // spoil the check below.
        movement.addTorque = false;
        // Deactivating a unit takes it out of enemyFleet, so the loop walks over a copy.
        foreach (var enemy in combat.enemyFleet.ToArray())
        {
            if (enemy != diver)
                enemy.SetActive(false);
        }
        movement.GoToNearestEnemy();
        // Only the untargetable diver is left. No wish is set, and the full force of 10 goes
        // straight ahead along +z.
        Assert.Equal(Vector3.Zero, movement.desiredDirection);
        Assert.False(movement.addTorque);
        AssertNear(new Vector3(0f, 0f, 10f), movement.forceToAdd);
    }

    [Fact]
    public void A_failed_target_search_hands_its_nearest_enemy_to_one_approach_from_the_same_place_in_the_same_frame()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero, body: true);
        var movement = Movement(unit);
        combat.NewUnit("Near", combat.enemy, new Vector3(-3f, 0f, 12f)); // its bow is at z = 11
        var searched = Vector3.Normalize(new Vector3(-3f, 0f, 11f));
        // A point no fresh search would find, so that its use shows.
        var handed = new Vector3(5f, 0f, 5f);

        movement.RememberNearestEnemy(combat.enemyFleet, Vector3.Zero, found: true, handed);
        movement.GoToNearestEnemy();
        AssertNear(Vector3.Normalize(handed), movement.desiredDirection);
        // The approach above used up the remembered point, so this one searches and finds the real
        // bow.
        movement.GoToNearestEnemy();
        AssertNear(searched, movement.desiredDirection);

        // From another place, or in a later frame, the unit looks for itself.
        movement.RememberNearestEnemy(combat.enemyFleet, new Vector3(0f, 0f, 1f), found: true, handed);
        movement.GoToNearestEnemy();
        AssertNear(searched, movement.desiredDirection);
        movement.RememberNearestEnemy(combat.enemyFleet, Vector3.Zero, found: true, handed);
        host.Step();
        movement.GoToNearestEnemy();
        // The step may have moved the unit, so the expected direction is measured from where it is
        // now.
        AssertNear(Vector3.Normalize(new Vector3(-3f, 0f, 11f) - unit.transform.position), movement.desiredDirection);
    }

    [Theory]
    [InlineData(0f, 10f, true, false)]   // ahead
    [InlineData(5f, 0f, true, true)]     // exactly abeam counts as passed
    [InlineData(3f, -2f, true, true)]    // behind
    [InlineData(0f, 10f, false, true)]   // an enemy nobody can target does not hold the unit back
    public void Passing_every_enemy_is_announced_once_after_the_limit_offset(float x, float z, bool targetable, bool passed)
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero, body: true);
        combat.NewUnit("Enemy", combat.enemy, new Vector3(x, 0f, z), unitKind: targetable ? null : CombatFixture.Kind("diver", targetable: false));
        // Subscribed before the battle starts, so that no early announcement is missed.
        var announced = CombatFixture.Count(combat.unitReachedLimit);
        var movement = Sail(unit);

        host.Step(95, 0.02f); // 1.9 s
        // By now the passing has been noticed, but the limit is reported only after a further
        // delay, which ends between 1.9 and 2.1 s.
        Assert.Equal((passed, false, 0), (movement.traspassedAllEnemyUnits, movement.reachedFleetLimit, announced()));
        host.Step(10, 0.02f);
        Assert.Equal((passed, passed ? 1 : 0), (movement.reachedFleetLimit, announced()));
        // Three more seconds beyond the limit must not bring a second announcement.
        host.Step(150, 0.02f);
        Assert.Equal(passed ? 1 : 0, announced());
    }

    [Theory]
    [InlineData(80f, -100f, -80f)]   // a broadside ship turns its side, not its bow, to the target
    [InlineData(-100f, 70f, -70f)]
    [InlineData(0f, 180f, 0f)]
    public void The_gun_nearest_to_the_target_decides_the_turn(float firstYaw, float secondYaw, float expected)
    {
        using var host = new TestHost();
        // The ship stays unrotated at the origin, so a gun's local yaw is also its heading in the
        // world.
        var ship = new GameObject("Ship");
        var cannons = new List<GameObject>();
        foreach (float yaw in new[] { firstYaw, secondYaw })
        {
            var cannon = new GameObject("Cannon");
            // Keeps the local pose, so the guns sit at the ship's origin and differ only in
            // heading.
            cannon.transform.SetParent(ship.transform, worldPositionStays: false);
            // Guns are raised a little; only their heading on the sea counts.
            cannon.transform.localRotation = Rotations.Euler(-10f, yaw, 0f);
            cannons.Add(cannon);
        }

        // The target is dead ahead, so the turn that brings a gun to bear is its yaw negated. Of
        // 80 and -100 the first is nearer to the target, which gives -80; in the second row 70
        // beats -100 and gives -70.
        Assert.Equal(expected, UnitMovement.ClosestCannonAngle(cannons, new Vector3(0f, 0f, 8f)), 1e-3f);
    }
}
