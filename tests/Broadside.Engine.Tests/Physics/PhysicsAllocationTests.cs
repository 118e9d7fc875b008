using System.Numerics;
using Broadside.Engine.Core;
using static Broadside.Engine.Physics.PhysicsScene;

namespace Broadside.Engine.Physics;

public class PhysicsAllocationTests
{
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
}
