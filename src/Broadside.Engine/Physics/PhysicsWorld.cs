using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Broadside.Engine.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Broadside.Engine.Physics;

/// <summary>
/// The plane's world for the running host: bodies in creation order, the step with its transform sync, and the
/// trigger and collision callbacks, recorded during the step and delivered after it.
/// </summary>
internal static class PhysicsWorld
{
    private static World _world = NewWorld();
    private static readonly List<PhysicsBody> _bodies = new();
    private static readonly Dictionary<(long, long), ContactPair> _pairs = new();
    private static readonly List<ContactEvent> _events = new();
    private static readonly List<(Collider a, Collider b)> _rebuiltPairs = new();
    private static readonly List<Collider> _rehome = new();
    private static readonly List<Component> _receivers = new();
    private static readonly Collision _collision = new(null!);
    private static Collider? _rebuilding;
    private static bool _delivering;

    public static World world => _world;

    /// <summary>A fresh world for a new host; settings that Aether keeps globally are set here too.</summary>
    public static void Reset()
    {
        // Continuous collision allocates every step against static bodies, and the sea has no thin walls.
        Settings.ContinuousPhysics = false;
        _world = NewWorld();
        _bodies.Clear();
        _pairs.Clear();
        _events.Clear();
        _rebuiltPairs.Clear();
        _rehome.Clear();
        _receivers.Clear();
        _rebuilding = null;
        _delivering = false;
        Physics.ResetSettings();
        LayerMask.ResetNames();
    }

    private static World NewWorld()
    {
        Settings.ContinuousPhysics = false;
        var w = new World(AVec2.Zero);
        w.ContactManager.BeginContact += OnBeginContact;
        w.ContactManager.EndContact += OnEndContact;
        w.ContactManager.PreSolve += OnPreSolve;
        return w;
    }

    // ----- Bodies and colliders -----

    public static void AddRigidbody(Rigidbody rb)
    {
        var pb = rb.parkedBody;
        rb.parkedBody = null;
        if (pb is not null && pb.body.World == _world)
        {
            pb.Resume();
        }
        else
        {
            var body = _world.CreateBody(PlaneMapping.ToPlane(rb.transform.position), 0f, BodyType.Dynamic);
            // Sleeping bodies miss contacts with static colliders moved by code, so bodies stay awake.
            body.SleepingAllowed = false;
            pb = new PhysicsBody(body, rb.transform, rb);
        }
        _bodies.Add(pb);
        rb.physicsBody = pb;
        rb.ApplySettings();

        // Colliders already live below this body now move with it.
        var below = Rent(_colliderLists);
        try
        {
            CollectLiveColliders(rb.transform, below);
            foreach (var c in below)
            {
                if (c.owner != pb && FindRigidbody(c.transform) == rb)
                {
                    Detach(c);
                    Attach(c);
                }
            }
        }
        finally
        {
            Return(_colliderLists, below);
        }
    }

    private static readonly Stack<List<Collider>> _colliderLists = new();

    private static List<Collider> Rent(Stack<List<Collider>> pool) => pool.Count > 0 ? pool.Pop() : new List<Collider>();

    private static void Return(Stack<List<Collider>> pool, List<Collider> list)
    {
        list.Clear();
        pool.Push(list);
    }

    private static void CollectLiveColliders(Transform t, List<Collider> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        // Indexed: a foreach over the read-only views boxes an enumerator on every call.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { live: true, IsDestroyed: false } c)
                into.Add(c);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            CollectLiveColliders(children[i], into);
    }

    public static void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.physicsBody;
        if (pb is null)
            return;
        int start = _rehome.Count;
        foreach (var c in pb.colliders)
        {
            // A collider going down with its body keeps its shapes for the body's return: a pooled object is
            // handed out again and again, and making its body and shapes anew each time is garbage.
            if (c.live && c.gameObject.IsLive)
                c.RemoveFixtures();
            else
                c.KeepFixtures();
            c.owner = null;
            _rehome.Add(c);
        }
        pb.colliders.Clear();
        _bodies.Remove(pb);
        // Without shapes the disabled body is inert; it keeps its place in the world's list of bodies.
        if (pb.body.World == _world)
        {
            pb.body.Enabled = false;
            rb.parkedBody = pb;
        }
        rb.physicsBody = null;
        // Colliders that stay live fall back to a parent body or become static.
        for (int i = start; i < _rehome.Count; i++)
        {
            var c = _rehome[i];
            if (c.live && c.gameObject.IsLive)
                Attach(c);
        }
        _rehome.RemoveRange(start, _rehome.Count - start);
    }

    /// <summary>Removes the body a destroyed rigid body had parked.</summary>
    public static void ReleaseParked(Rigidbody rb)
    {
        var pb = rb.parkedBody;
        rb.parkedBody = null;
        if (pb is not null && pb.body.World == _world)
            _world.Remove(pb.body);
    }

    public static void Attach(Collider c)
    {
        if (c.owner is not null)
            return;
        var rb = FindRigidbody(c.transform);
        PhysicsBody pb;
        if (rb is not null)
        {
            pb = rb.physicsBody!;
            c.ownsBody = false;
        }
        else
        {
            var body = _world.CreateBody(PlaneMapping.ToPlane(c.transform.position), 0f, BodyType.Static);
            pb = new PhysicsBody(body, c.transform, null);
            _bodies.Add(pb);
            c.ownsBody = true;
        }
        c.owner = pb;
        pb.colliders.Add(c);
        c.Rebuild();
        rb?.RefreshMass();
    }

    public static void Detach(Collider c)
    {
        var pb = c.owner;
        if (pb is null)
            return;
        c.RemoveFixtures();
        pb.colliders.Remove(c);
        c.owner = null;
        if (c.ownsBody)
        {
            c.ownsBody = false;
            RemoveBody(pb);
        }
        else
        {
            pb.rigidbody?.RefreshMass();
        }
    }

    private static void RemoveBody(PhysicsBody pb)
    {
        _bodies.Remove(pb);
        // A body of an earlier host's world is already gone with that world.
        if (pb.body.World == _world)
            _world.Remove(pb.body);
    }

    /// <summary>The nearest rigid body with a live body on the object or a parent.</summary>
    private static Rigidbody? FindRigidbody(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var components = cur.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { physicsBody: not null } rb)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Re-applies the layer filter of every shape, after the collision matrix changed.</summary>
    public static void RefilterAll()
    {
        foreach (var pb in _bodies)
        {
            foreach (var c in pb.colliders)
                c.ApplyFilter();
        }
    }

    // ----- The step -----

    /// <summary>One physics step: follow the transforms, step the plane, write back, then deliver the callbacks.</summary>
    public static void Step(float dt)
    {
        if (dt <= 0f)
            return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            pb.PullTransform();
            for (int j = 0; j < pb.colliders.Count; j++)
                RefreshCollider(pb.colliders[j]);
            pb.rigidbody?.BeforeStep(dt);
        }

        _world.Step(dt);

        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].rigidbody?.AfterStep();
        SettleRebuiltPairs();
        Deliver();
    }

    private static void RefreshCollider(Collider c)
    {
        if (!c.Refresh(out bool triggerChanged))
            return;
        // A new trigger flag is a new kind of contact: the old one exits. A new size or pose is the same contact
        // as long as the new shape still touches.
        _rebuilding = triggerChanged ? null : c;
        try
        {
            c.Rebuild();
        }
        finally
        {
            _rebuilding = null;
        }
        c.attachedRigidbody?.RefreshMass();
    }

    private static void SettleRebuiltPairs()
    {
        foreach (var (a, b) in _rebuiltPairs)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, (a.instanceId, b.instanceId));
            if (Unsafe.IsNullRef(ref pair) || !pair.rebuilding)
                continue;
            bool trigger = pair.trigger;
            _pairs.Remove((a.instanceId, b.instanceId));
            if (trigger)
                _events.Add(new ContactEvent { kind = ContactEventKind.TriggerExit, a = a, b = b });
        }
        _rebuiltPairs.Clear();
    }

    // ----- Contacts (inside Aether's step: record only, never call game code) -----

    private static bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
            return true;
        bool trigger = a.builtTrigger || b.builtTrigger;
        bool swapped = a.instanceId > b.instanceId;
        if (swapped)
            (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (a.instanceId, b.instanceId), out _);
        if (pair.rebuilding)
        {
            pair.rebuilding = false;
            pair.touching = 1;
            return true;
        }
        pair.touching++;
        if (pair.touching > 1)
            return true;
        pair.trigger = trigger;
        var e = new ContactEvent { kind = trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter, a = a, b = b };
        if (!trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var p = points[0];
            // Aether's normal points from fixture A to fixture B.
            if (swapped)
                normal = -normal;
            var bodyA = (swapped ? contact.FixtureB : contact.FixtureA).Body;
            var bodyB = (swapped ? contact.FixtureA : contact.FixtureB).Body;
            e.point = PlaneMapping.ToWorldVector(p);
            e.normal = PlaneMapping.ToWorldVector(normal);
            e.relativeVelocity = PlaneMapping.ToWorldVector(bodyB.GetLinearVelocityFromWorldPoint(p) - bodyA.GetLinearVelocityFromWorldPoint(p));
        }
        _events.Add(e);
        return true;
    }

    /// <summary>
    /// Triggers are ordinary shapes whose contacts never push: Aether's own sensors allocate on every step of an
    /// overlap. Shapes that may not move (static, kinematic, frozen) do not push each other either.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if ((fa.Tag is Collider { builtTrigger: true }) || (fb.Tag is Collider { builtTrigger: true }) || (!Pushable(fa.Body) && !Pushable(fb.Body)))
            contact.Enabled = false;
    }

    private static bool Pushable(Body body) => body.Tag is PhysicsBody { rigidbody: { } rb } && !rb.immovable;

    private static void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
            return;
        if (a.instanceId > b.instanceId)
            (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, (a.instanceId, b.instanceId));
        if (Unsafe.IsNullRef(ref pair) || pair.touching == 0)
            return;
        if (--pair.touching > 0)
            return;
        if (_rebuilding is not null && (a == _rebuilding || b == _rebuilding))
        {
            pair.rebuilding = true;
            _rebuiltPairs.Add((a, b));
            return;
        }
        bool trigger = pair.trigger;
        _pairs.Remove((a.instanceId, b.instanceId));
        if (trigger)
            _events.Add(new ContactEvent { kind = ContactEventKind.TriggerExit, a = a, b = b });
    }

    // ----- Callbacks -----

    /// <summary>
    /// Delivers the recorded contact changes in the order they happened. Exits caused by a callback (a collider
    /// disabled or destroyed inside OnTriggerEnter) are delivered in the same pass; those caused elsewhere in the
    /// frame wait for the next step.
    /// </summary>
    private static void Deliver()
    {
        if (_delivering)
            return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.kind == ContactEventKind.CollisionEnter)
                {
                    // Kinematic and static shapes stop each other without a word, as only moving bodies collide.
                    if (!IsMoving(e.a) && !IsMoving(e.b))
                        continue;
                }
                DeliverTo(e.a, e.b, e, flip: false);
                DeliverTo(e.b, e.a, e, flip: true);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private static bool IsMoving(Collider c) => c.attachedRigidbody is { isKinematic: false };

    /// <summary>Every component of the collider's object, then of its rigid body's object when that is another one.</summary>
    private static void DeliverTo(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        if (!self.HasObject)
            return;
        _receivers.Clear();
        var go = self.gameObject;
        if (go.IsLive)
            _receivers.AddRange(go.Components);
        var rb = self.attachedRigidbody;
        if (rb is not null && rb.HasObject && rb.gameObject != go && rb.gameObject.IsLive)
            _receivers.AddRange(rb.gameObject.Components);
        if (_receivers.Count == 0)
            return;

        if (e.kind == ContactEventKind.CollisionEnter)
        {
            _collision.collider = other;
            _collision.point = new Vector3(e.point.X, self.transform.position.Y, e.point.Z);
            _collision.normal = flip ? e.normal : -e.normal;
            _collision.relativeVelocity = flip ? -e.relativeVelocity : e.relativeVelocity;
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.IsDestroyed || !c.awakened || !c.HasObject || !c.gameObject.IsLive)
                continue;
            try
            {
                switch (e.kind)
                {
                    case ContactEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(_collision); break;
                }
            }
            catch (Exception ex) when (!Log.RethrowExceptions)
            {
                Log.Exception(ex, $"{e.kind} of {c.GetType().Name} on {c.transform.GetPath()}");
            }
        }
        _receivers.Clear();
    }

    // ----- Queries -----

    private static readonly BroadPhaseRayCastCallback _rayReport = ReportRayHit;
    private static int _rayMask;
    private static bool _rayTriggers;
    private static Transform? _rayIgnoreTransform;
    private static Body? _rayIgnoreBody;
    private static Fixture? _rayFixture;
    private static AVec2 _rayPoint;
    private static AVec2 _rayNormal;
    private static float _rayFraction;

    /// <summary>The first shape along a segment of the plane that passes the filters.</summary>
    public static bool RayCast(AVec2 from, AVec2 to, int layerMask, bool hitTriggers, Transform? ignoreTransform, Body? ignoreBody,
        out Collider? collider, out AVec2 point, out AVec2 normal, out float fraction)
    {
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnoreTransform = ignoreTransform;
        _rayIgnoreBody = ignoreBody;
        _rayFixture = null;
        _rayFraction = 1f;
        try
        {
            // Straight through the broad phase, so that a shape the filters refuse is never tested against the ray.
            // PERF: a 250-a-side melee casts a thousand rays a frame, over a millisecond of it.
            var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
            _world.ContactManager.BroadPhase.RayCast(_rayReport, ref input);
            collider = _rayFixture?.Tag as Collider;
            point = _rayPoint;
            normal = _rayNormal;
            fraction = _rayFraction;
            return collider is not null;
        }
        finally
        {
            _rayIgnoreTransform = null;
            _rayIgnoreBody = null;
            _rayFixture = null;
        }
    }

    // Answers the broad phase for each shape whose box the ray crosses: less than 0 goes on as before, a fraction
    // clips the ray there (later shapes can only be nearer).
    private static float ReportRayHit(ref RayCastInput input, int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (!RayMayHit(fixture))
            return -1f;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex))
            return -1f;
        float fraction = output.Fraction;
        _rayFixture = fixture;
        _rayPoint = (1f - fraction) * input.Point1 + fraction * input.Point2;
        _rayNormal = output.Normal;
        _rayFraction = fraction;
        return fraction;
    }

    private static bool RayMayHit(Fixture fixture)
    {
        if (fixture.Tag is not Collider c)
            return false;
        if (c.builtTrigger && !_rayTriggers)
            return false;
        if ((Physics.CategoryOf(c.builtLayer) & _rayMask) == 0)
            return false;
        if (_rayIgnoreBody is not null && fixture.Body == _rayIgnoreBody)
            return false;
        return _rayIgnoreTransform is null || !c.transform.IsChildOf(_rayIgnoreTransform);
    }
}
