/*
 * Tests that stepping the physics world allocates no managed memory once warmed up, and that a
 * deactivated body comes back correctly. Scenes come from the PhysicsScene builders, and a Counter
 * on a collider's object counts the contact callbacks, which proves that the measured steps did
 * real work. The allocation tests run the same local function first as warm-up and then between
 * two readings of the thread's allocated bytes, so whatever happens inside that function must
 * itself allocate nothing.
 */
using System.Numerics;
using Broadside.Engine.Core;
using static Broadside.Engine.Physics.PhysicsScene;

namespace Broadside.Engine.Physics;

public class PhysicsAllocationTests
{
    /// <summary>
    /// Counts enters and exits in one number and stores nothing else, so that the callbacks add no
    /// allocation of their own. The end of a solid collision is not counted.
    /// </summary>
    private sealed class Counter : Component
    {
        public int events;

        protected internal override void OnTriggerEnter(Collider other) => events++;

        protected internal override void OnTriggerExit(Collider other) => events++;

        protected internal override void OnCollisionEnter(Collision collision) => events++;
    }

    [Fact]
    public void AStepWithContactsTriggersAndRaysAllocatesNothing()
    {
        using var t = new TestHost();
        var counter = Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 3f), trigger: true).gameObject.AddComponent<Counter>();
        Box("Wall", new Vector3(0f, 0f, 6f), new Vector3(20f, 1f, 1f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rb = Ball($"B{i}", new Vector3(-4f + i * 1.6f, 0f, 0f));
            rb.drag = 0.5f;
            // 84 is FreezePositionY, FreezeRotationX and FreezeRotationZ together, so the balls
            // slide and turn on the plane only.
            rb.constraints = (RigidbodyConstraints)84;
            bodies.Add(rb);
        }
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        capsule.gameObject.AddComponent<Rigidbody>();

        void Drive(int step)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                // Push the balls to and fro through the zone and against the wall and each other.
                float s = MathF.Sin(step * 0.05f + i);
                bodies[i].AddForce(new Vector3(s * 40f, 0f, MathF.Cos(step * 0.03f) * 40f));
                bodies[i].AddRelativeTorque(new Vector3(0f, s, 0f));
            }
            Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out _, 30f, Physics.AllLayers, bodies[0]);
            PhysicsWorld.Step(Dt);
        }

        // The warm-up lets buffers grow and code be compiled before measuring; without it,
        // one-time costs would count as per-step allocations.
        for (int i = 0; i < 300; i++)
            Drive(i);
        int eventsBefore = counter.events;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 800; i++)
            Drive(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.events > eventsBefore, "the measured steps should cross the trigger");
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void AShotHandedBackAndOutAgainHitsLikeANewOneAndAllocatesNothing()
    {
        using var t = new TestHost();
        var zone = Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), trigger: true).gameObject.AddComponent<Counter>();
        var shot = new GameObject("Shot");
        var rb = shot.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var ball = shot.AddComponent<SphereCollider>();
        (ball.radius, ball.isTrigger) = (0.3f, true);
        // Read while the shot is active, so its body is included. The same count after the cycles
        // shows that handing a shot back neither drops its body nor adds another.
        var bodies = PhysicsWorld.world.BodyList.Count;

        // Every other hand-out lands in the zone, each at another heading and pitch, as shots fired at ships do.
        int entersExpected = 0;
        void Cycle(int i)
        {
            // The zone spans −2 to 2, so x = 1 lies inside it and x = 9 well outside.
            bool inside = i % 2 == 0;
            shot.transform.SetPositionAndRotation(new Vector3(inside ? 1f : 9f, 0f, 0.5f), Quaternion.CreateFromYawPitchRoll(i * 0.7f, 0.05f * (i % 5), 0f));
            shot.SetActive(true);
            PhysicsWorld.Step(Dt);
            shot.SetActive(false);
            PhysicsWorld.Step(Dt);
            // One enter and one exit per landing. Over the 60 cycles, 30 are inside, which makes
            // 60 events.
            if (inside)
                entersExpected += 2;
        }

        for (int i = 0; i < 10; i++)
            Cycle(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 60; i++)
            Cycle(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An enter and an exit for each landing in the zone: the kept shape is where the new placement put it.
        Assert.Equal(entersExpected, zone.events);
        Assert.Equal(0L, allocated);
        Assert.Equal(bodies, PhysicsWorld.world.BodyList.Count);
        EngineObject.DestroyImmediate(shot);
        Assert.Equal(bodies - 1, PhysicsWorld.world.BodyList.Count);
    }

    [Fact]
    public void ABodyEnabledAgainStartsAtRestWhereItsTransformIsWithItsColliderRebuiltWhenItChanged()
    {
        using var t = new TestHost();
        var rb = Ball("Ball", new Vector3(0f, 0f, 0f), radius: 0.5f);
        var wall = Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 10f)).gameObject.AddComponent<Counter>();
        PhysicsWorld.Step(Dt);
        rb.velocity = new Vector3(0f, 0f, 20f);
        rb.AddTorque(new Vector3(0f, 50f, 0f));
        // The body leaves with a velocity and an unapplied torque; neither may survive until it is
        // enabled again.
        rb.gameObject.SetActive(false);

        // Grown while it was away: the kept shape no longer fits and is made anew.
        rb.GetComponent<SphereCollider>()!.radius = 1.2f;
        rb.transform.position = new Vector3(3.5f, 0f, 0f);
        rb.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        PhysicsWorld.Step(Dt);

        // Centred at 3.5, a radius of 1.2 reaches x = 4.7, past the wall's face at 4.5. The old
        // radius of 0.5 would stop at 4.0 and give no event.
        Assert.Equal(1, wall.events);
        // Any spin here would come from the torque added before the deactivation.
        Assert.Equal(0f, rb.angularVelocity.Y);
    }
}
