/*
 * Builds the balls and boxes shared by the physics tests, gives them their common time step and
 * reads a transform's yaw in degrees.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>Small builders for physics tests: bodies and colliders placed on the sea plane.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        // Placed before the components are added, so they are created where the object belongs.
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        // Without angular drag, spin in a test changes only through what that test applies.
        rb.angularDrag = 0f;
        return rb;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, string layer = "Default", bool trigger = false)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static float YawDegrees(Transform t) => PlaneMapping.YawOf(t.rotation) * Mathf.Rad2Deg;
}
