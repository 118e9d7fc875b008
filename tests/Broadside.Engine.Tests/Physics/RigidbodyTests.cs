/*
 * Tests how a Rigidbody moves and how its planar motion is carried to and from the 3D transform.
 * Each test builds its scene with the PhysicsScene helpers, sets velocities or queues forces,
 * steps the TestHost by Dt and then reads the body or its transform. Forces are added before the
 * step that applies them, and those meant to last are added again before each step. Together the
 * tests fix the sign of yaw, the integration formulas, the constraints, teleporting by transform
 * and repeatability.
 */
using System.Numerics;
using Broadside.Engine.Core;
using static Broadside.Engine.Physics.PhysicsScene;

namespace Broadside.Engine.Physics;

public class RigidbodyTests
{
    [Fact]
    public void PositiveTorqueTurnsLikePositiveYawClockwiseFromAbove()
    {
        using var t = new TestHost();
        var rb = Ball("Craft", Vector3.Zero);
        var reference = new GameObject("Reference").transform;
        // A plain transform turned by positive yaw gives the direction that torque has to match.
        reference.Rotate(new Vector3(0f, 10f, 0f));

        rb.AddRelativeTorque(new Vector3(0f, 5f, 0f));
        t.Step(5, Dt);

        Assert.True(rb.angularVelocity.Y > 0f);
        // Forward (+z) swings towards right (+x), as Rotate(0, +deg, 0) does.
        Assert.True(rb.transform.forward.X > 0f);
        Assert.True(reference.forward.X > 0f);
        float yaw = YawDegrees(rb.transform);
        // The upper bound keeps the turn below a quarter, where a positive forward.X cannot come
        // from turning the other way round.
        Assert.InRange(yaw, 0.01f, 90f);
    }

    [Fact]
    public void TurnedBoxLiesWhereItsTransformSaysOnThePlane()
    {
        using var t = new TestHost();
        var box = Box("Hull", Vector3.Zero, new Vector3(4f, 1f, 1f));
        box.transform.rotation = Rotations.Euler(0f, 30f, 0f);
        t.Step(1, Dt);

        // A yaw of 30 degrees takes the long axis (local x) to (cos 30, 0, −sin 30): the box reaches x = 1.3 only at z < 0.
        Assert.True(Physics.Raycast(new Vector3(1.3f, 0f, -10f), Vector3.UnitZ, out var hit));
        // The near long face lies 0.5 from the centre. At x = 1.3 the ray meets it 1.79 along the
        // long axis, so z = −0.5 · cos 30 − 1.79 · sin 30 = −1.328. A box turned the other way
        // would be hit at another z.
        Assert.Equal(-1.328f, hit.point.Z, 0.02f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // F / m · dt
    [InlineData(ForceMode.Acceleration, 0.08f)]   // F · dt
    [InlineData(ForceMode.Impulse, 2f)]           // F / m
    [InlineData(ForceMode.VelocityChange, 4f)]    // F
    public void ForceModesChangeVelocityOverOneStep(ForceMode mode, float expectedVx)
    {
        using var t = new TestHost();
        var rb = Ball("Craft", Vector3.Zero, mass: 2f);
        // The y part of 7 must vanish: the body neither gains vertical speed nor leaves height 0.
        rb.AddForce(new Vector3(4f, 7f, 0f), mode);
        t.Step(1, Dt);

        Assert.Equal(expectedVx, rb.velocity.X, 1e-5f);
        Assert.Equal(0f, rb.velocity.Y);
        // The position moves by the velocity after the force, not the one before: for Impulse, 4 /
        // 2 = 2, then 2 · 0.02 = 0.04.
        Assert.Equal(expectedVx * Dt, rb.position.X, 1e-5f);
        Assert.Equal(0f, rb.position.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(9999f)]
    public void DragScalesVelocityByOneOverOnePlusDragDt(float drag)
    {
        using var t = new TestHost();
        var rb = Ball("Craft", Vector3.Zero);
        rb.drag = drag;
        rb.angularDrag = drag;
        rb.velocity = new Vector3(10f, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, 3f, 0f);
        t.Step(1, Dt);

        // A drag of 2 gives 1 / 1.04, so 10 becomes about 9.615. For 9999 the factor is about
        // 0.005 and still positive, whereas 1 − drag · dt would be about −199 and throw the body
        // backwards.
        float factor = 1f / (1f + drag * Dt);
        Assert.Equal(10f * factor, rb.velocity.X, 1e-4f);
        Assert.Equal(3f * factor, rb.angularVelocity.Y, 1e-4f);
    }

    [Fact]
    public void SeaPlaneConstraintsKeepHeightAndTiltWhileTheBodySlidesAndTurns()
    {
        using var t = new TestHost();
        var rb = Ball("Craft", new Vector3(0f, 3f, 0f));
        var tilt = Rotations.Euler(10f, 0f, 5f);
        rb.transform.rotation = tilt;
        rb.constraints = (RigidbodyConstraints)84;
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, rb.constraints);

        for (int i = 0; i < 20; i++)
        {
            // The vertical push and the x and z torques below act on frozen axes; only the slide
            // and the yaw may show.
            rb.AddForce(new Vector3(5f, 50f, 5f));
            rb.AddTorque(new Vector3(3f, 2f, 3f));
            t.Step(1, Dt);
        }

        Assert.Equal(3f, rb.position.Y);
        Assert.True(rb.position.X > 0.1f && rb.position.Z > 0.1f);
        float yaw = PlaneMapping.YawOf(rb.transform.rotation);
        Assert.True(yaw > 0.01f);
        // The rotation is yaw applied on top of tilt, so multiplying by the inverse yaw from the
        // left leaves the tilt alone. The other order would give a different rotation.
        var keptTilt = Quaternion.Inverse(PlaneMapping.Yaw(yaw)) * rb.transform.rotation;
        Assert.True(Rotations.Angle(tilt, keptTilt) < 0.05f, $"tilt drifted by {Rotations.Angle(tilt, keptTilt)} degrees");
    }

    [Theory]
    [InlineData(true, RigidbodyConstraints.None)]
    [InlineData(false, RigidbodyConstraints.FreezeAll)]
    public void KinematicAndFrozenBodiesAreNotPushed(bool kinematic, RigidbodyConstraints constraints)
    {
        using var t = new TestHost();
        var blocker = Ball("Blocker", Vector3.Zero);
        blocker.transform.rotation = Rotations.Euler(0f, 20f, 0f);
        // The two rows reach immobility in different ways: a kinematic body without constraints,
        // and a dynamic one with everything frozen.
        blocker.isKinematic = kinematic;
        blocker.constraints = constraints;
        // The radii add up to 1, so the mover should be stopped near x = −1. Unhindered, it would
        // cover 0.4 per step and be far past the blocker after 30 steps.
        var mover = Ball("Mover", new Vector3(-1.5f, 0f, 0f), mass: 50f);
        mover.velocity = new Vector3(20f, 0f, 0f);
        var start = blocker.transform.position;
        var startRotation = blocker.transform.rotation;

        for (int i = 0; i < 30; i++)
        {
            blocker.AddForce(new Vector3(100f, 0f, 100f));
            blocker.AddTorque(new Vector3(0f, 100f, 0f));
            t.Step(1, Dt);
        }

        // Compared exactly, so a tiny drift from converting the pose to the plane and back would
        // fail.
        Assert.Equal(start, blocker.transform.position);
        Assert.Equal(startRotation, blocker.transform.rotation);
        Assert.Equal(Vector3.Zero, blocker.velocity);
        Assert.True(mover.position.X < -0.5f, $"the mover went through, at {mover.position}");
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBodyAndKeepsItsVelocity()
    {
        using var t = new TestHost();
        var rb = Ball("Craft", Vector3.Zero);
        rb.velocity = new Vector3(1f, 0f, 0f);
        t.Step(1, Dt);

        // Moving the transform between steps must win over the body's own pose, and must not be
        // read as motion that changes the velocity.
        rb.transform.position = new Vector3(10f, 2f, -4f);
        rb.transform.rotation = Rotations.Euler(0f, 45f, 0f);
        t.Step(1, Dt);

        // The step starts from the new place and adds one Dt at the kept speed of 1.
        Assert.Equal(10f + Dt, rb.position.X, 1e-5f);
        Assert.Equal(2f, rb.position.Y);
        Assert.Equal(-4f, rb.position.Z, 1e-5f);
        Assert.Equal(45f, YawDegrees(rb.transform), 1e-3f);
        // The ray finds the ball at its new x and z although it runs at height 0 and the ball is
        // at 2, so the collider moved along with the transform.
        Assert.True(Physics.Raycast(new Vector3(10f, 0f, -10f), Vector3.UnitZ, out var hit));
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void SameSceneGivesTheSameResultEveryRun()
    {
        static List<Vector3> Run()
        {
            using var t = new TestHost();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 24; i++)
            {
                // Six balls per row at a spacing of 1.1 with radii of 0.5, 0.6 and 0.7, so many
                // neighbours overlap from the start and the contact solver is busy at once.
                var rb = Ball($"B{i}", new Vector3(i % 6 * 1.1f, 0f, i / 6 * 1.1f), 0.5f + i % 3 * 0.1f);
                rb.drag = 0.3f;
                // Sine and cosine of the index give varied velocities that are the same in each
                // run, unlike random ones.
                rb.velocity = new Vector3(MathF.Sin(i * 1.7f) * 4f, 0f, MathF.Cos(i * 2.3f) * 4f);
                bodies.Add(rb);
            }
            t.Step(150, Dt);
            var result = new List<Vector3>();
            foreach (var rb in bodies)
            {
                result.Add(rb.position);
                result.Add(rb.transform.eulerAngles);
            }
            return result;
        }

        // Exact equality after 150 steps. Each run has its own TestHost, so state left over from
        // the first would also show up as a difference.
        Assert.Equal(Run(), Run());
    }
}
