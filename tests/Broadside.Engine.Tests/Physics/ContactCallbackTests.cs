/*
 * Checks trigger and collision callbacks: who is told, in what order, and in which fixed step.
 * Recorders write to one static log, with the fixed time for trigger events, so a comparison of
 * the log pins both order and timing. Most trigger tests share a scene with a box zone and a craft
 * whose collider sits on a child of its body; the collision tests use balls that fly at each
 * other. Steps are run one Dt at a time through the host, and the expected times count them from
 * the start of the test.
 */
using System.Numerics;
using Broadside.Engine.Core;
using static Broadside.Engine.Physics.PhysicsScene;

namespace Broadside.Engine.Physics;

public class ContactCallbackTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that callbacks on different objects land in one ordered list; Record empties
        /// it at the start of a scene.
        /// </summary>
        public static readonly List<string> log = new();
        public bool disableColliderOnEnter;
        public Collider? lastOther;
        public Vector3 lastNormal;

        protected internal override void OnTriggerEnter(Collider other)
        {
            log.Add($"{gameObject.name}.Enter({other.gameObject.name}) step {Time.fixedTime:0.00}");
            // Switching off the own collider from within the callback changes the contacts while
            // they are being reported, the situation one test sets up on purpose.
            if (disableColliderOnEnter)
                gameObject.GetComponent<Collider>()!.enabled = false;
        }

        protected internal override void OnTriggerExit(Collider other)
            => log.Add($"{gameObject.name}.Exit({other.gameObject.name}) step {Time.fixedTime:0.00}");

        protected internal override void OnCollisionEnter(Collision collision)
        {
            log.Add($"{gameObject.name}.Collision({collision.gameObject.name})");
            lastOther = collision.collider;
            lastNormal = collision.normal;
        }
    }

    /// <summary>
    /// Clears the shared log and then adds the recorder, so it should come before anything worth
    /// recording has happened.
    /// </summary>
    private static Recorder Record(Component c)
    {
        Recorder.log.Clear();
        return c.gameObject.AddComponent<Recorder>();
    }

    /// <summary>A zone, then a craft whose capsule (three shapes on the plane) lies on a child of its body.</summary>
    private static (BoxCollider zone, Rigidbody craft, GameObject hull) ZoneAndCraft()
    {
        // Created before the craft, which is why the zone comes first in the expected logs.
        var zone = Box("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        Record(zone);
        var craftObject = new GameObject("Craft");
        var craft = craftObject.AddComponent<Rigidbody>();
        var hull = new GameObject("Hull");
        hull.transform.SetParent(craftObject.transform, false);
        var capsule = hull.AddComponent<CapsuleCollider>();
        // Lays the capsule along the x axis; with a height of 3 it reaches 1.5 to either side of
        // the body.
        capsule.direction = 0;
        capsule.height = 3f;
        // Recorders sit on both the object with the collider and the one with the body, as both
        // are to receive the callbacks. The hull is told before the craft.
        hull.AddComponent<Recorder>();
        craftObject.AddComponent<Recorder>();
        return (zone, craft, hull);
    }

    [Fact]
    public void TriggerEntersOnceAndExitsOnceInCreationOrderOnBothObjectsAndTheBody()
    {
        using var t = new TestHost();
        var (_, craft, _) = ZoneAndCraft();
        // At 10 units per second and 0.02 s per step the craft moves 0.2 a step: 2.6 after 13
        // steps, so the entry is reported in step 14, at 0.28 s.
        craft.velocity = new Vector3(10f, 0f, 0f);

        t.Step(100, Dt);

        // The hull (x ± 1.5) first overlaps the zone (x 4 to 6) after step 13 (x = 2.6) and last after step 38
        // (x = 7.6); a contact is reported on the step after the one that made it.
        Assert.Equal(new[]
        {
            "Zone.Enter(Hull) step 0.28", "Hull.Enter(Zone) step 0.28", "Craft.Enter(Zone) step 0.28",
            "Zone.Exit(Hull) step 0.78", "Hull.Exit(Zone) step 0.78", "Craft.Exit(Zone) step 0.78",
        }, Recorder.log);
    }

    [Fact]
    public void DeactivatingAnObjectInsideATriggerSendsExitOnlyToTheOtherSide()
    {
        using var t = new TestHost();
        var (_, craft, _) = ZoneAndCraft();
        craft.transform.position = new Vector3(5f, 0f, 0f);
        // Lets the overlap be found and reported, so that the log cleared next holds only what
        // deactivation causes.
        t.Step(2, Dt);
        Recorder.log.Clear();

        // Hull and craft are inactive when the exit is sent, so only the zone hears of it, in the
        // third step (0.06 s). After reactivation the overlap counts as a new contact, and both
        // sides get an entry in the fourth.
        craft.gameObject.SetActive(false);
        t.Step(1, Dt);
        craft.gameObject.SetActive(true);
        t.Step(1, Dt);

        Assert.Equal(new[] { "Zone.Exit(Hull) step 0.06", "Zone.Enter(Hull) step 0.08", "Hull.Enter(Zone) step 0.08", "Craft.Enter(Zone) step 0.08" }, Recorder.log);
    }

    [Fact]
    public void DisablingTheColliderInsideOnTriggerEnterSendsExitInTheSameStep()
    {
        using var t = new TestHost();
        var (zone, craft, _) = ZoneAndCraft();
        zone.GetComponent<Recorder>()!.disableColliderOnEnter = true;
        craft.transform.position = new Vector3(5f, 0f, 0f);
        t.Step(3, Dt);

        // The zone switches off its collider in the first callback, yet the two remaining entries
        // are still delivered, followed by a matching exit for each receiver. Two further steps
        // add nothing.
        Assert.Equal(new[]
        {
            "Zone.Enter(Hull) step 0.02", "Hull.Enter(Zone) step 0.02", "Craft.Enter(Zone) step 0.02",
            "Zone.Exit(Hull) step 0.02", "Hull.Exit(Zone) step 0.02", "Craft.Exit(Zone) step 0.02",
        }, Recorder.log);
    }

    [Fact]
    public void ResizingOrMovingAShapeThatStillOverlapsIsNotANewContact()
    {
        using var t = new TestHost();
        var (zone, craft, hull) = ZoneAndCraft();
        craft.transform.position = new Vector3(5f, 0f, 0f);
        t.Step(2, Dt);
        Recorder.log.Clear();

        // Both changes keep the shapes overlapping: the hull now spans x 3.8 to 6.8 and the zone
        // 3.75 to 6.25. An exit and a new entry here would mean that the contact was lost when the
        // shape was rebuilt.
        zone.size = new Vector3(2.5f, 1f, 2.5f);
        hull.transform.localPosition = new Vector3(0.3f, 0f, 0f);
        t.Step(2, Dt);
        Assert.Empty(Recorder.log);

        // Shrinking and moving the zone far away really ends the contact. The exit comes in the
        // very next step, the fifth, at 0.10 s.
        zone.transform.localScale = new Vector3(0.1f, 1f, 0.1f);
        zone.transform.position = new Vector3(50f, 0f, 0f);
        t.Step(1, Dt);
        Assert.Equal(new[] { "Zone.Exit(Hull) step 0.10", "Hull.Exit(Zone) step 0.10", "Craft.Exit(Zone) step 0.10" }, Recorder.log);
    }

    [Fact]
    public void StaticTriggerSeesKinematicBodiesButNotOtherStaticColliders()
    {
        using var t = new TestHost();
        var zone = Box("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        Record(zone);
        // Overlaps the zone from the start, but neither has a body, so no entry for the rock may
        // appear in the log.
        Box("Rock", new Vector3(5f, 0f, 0f), Vector3.One);
        var follower = Ball("Follower", new Vector3(20f, 0f, 0f));
        follower.isKinematic = true;
        t.Step(1, Dt);

        // MovePosition takes effect during the following step, the second. The contact is then
        // found in the third, which gives 0.06 s.
        follower.MovePosition(new Vector3(5.5f, 0f, 0f));
        t.Step(1, Dt);
        Assert.Equal(new Vector3(5.5f, 0f, 0f), follower.position);
        t.Step(1, Dt);

        // Contacts are found on the step after a body arrives.
        Assert.Equal(new[] { "Zone.Enter(Follower) step 0.06" }, Recorder.log);
        // A kinematic body stays where it was put; a leftover velocity from the move would have
        // carried it on.
        Assert.Equal(new Vector3(5.5f, 0f, 0f), follower.position);
    }

    [Fact]
    public void SolidContactReportsOnceToBothWithTheOtherColliderAndNormal()
    {
        using var t = new TestHost();
        var left = Ball("Left", new Vector3(-2f, 0f, 0f));
        var right = Ball("Right", new Vector3(2f, 0f, 0f));
        var leftRecorder = Record(left);
        // Added directly, as the log has just been emptied for the left ball.
        var rightRecorder = right.gameObject.AddComponent<Recorder>();
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(10f, 1f, 1f));
        var kinematic = Ball("Pusher", new Vector3(0f, 0f, 4.2f));
        kinematic.isKinematic = true;
        left.velocity = new Vector3(5f, 0f, 0f);
        right.velocity = new Vector3(-5f, 0f, 0f);

        t.Step(40, Dt);

        // The pusher touches the wall, but kinematic and static shapes do not report to each other.
        Assert.Equal(new[] { "Left.Collision(Right)", "Right.Collision(Left)" }, Recorder.log);
        // The normal points from the other collider towards the receiver: the right ball lies at
        // greater x, so the left one gets -1 and the right one +1.
        Assert.Equal(new Vector3(-1f, 0f, 0f), leftRecorder.lastNormal);
        Assert.Equal(new Vector3(1f, 0f, 0f), rightRecorder.lastNormal);
        Assert.Same(right.GetComponent<SphereCollider>(), leftRecorder.lastOther);
        Assert.NotNull(wall);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredLayerPairsPassThroughEachOtherSilently(bool ignore)
    {
        using var t = new TestHost();
        int unit = LayerMask.NameToLayer("Unit"), obstacle = LayerMask.NameToLayer("Obstacle");
        Physics.IgnoreLayerCollision(unit, obstacle, ignore);
        // Asks with the layers swapped, since ignoring a pair has to hold in both orders.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(obstacle, unit));
        var left = Ball("Left", new Vector3(-2f, 0f, 0f));
        left.gameObject.layer = unit;
        var right = Ball("Right", new Vector3(2f, 0f, 0f));
        right.gameObject.layer = obstacle;
        Record(left);
        left.velocity = new Vector3(5f, 0f, 0f);
        right.velocity = new Vector3(-5f, 0f, 0f);

        // Sixty steps are 1.2 s, in which an unhindered ball covers 6 units. Left would get from
        // -2 to 4 and Right from 2 to -4, so they end up swapped if they pass through each other.
        t.Step(60, Dt);

        Assert.Equal(ignore ? Array.Empty<string>() : new[] { "Left.Collision(Right)" }, Recorder.log);
        // With the pair ignored the balls have changed sides; otherwise the collision keeps Left
        // on the left.
        Assert.Equal(ignore, left.position.X > right.position.X);
    }
}
