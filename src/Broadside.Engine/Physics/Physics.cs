using System.Numerics;
using Broadside.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Broadside.Engine.Physics;

/// <summary>
/// Queries against the physics plane and the layer collision matrix. A ray is cast along its direction as seen
/// from above: distances are measured on the plane, and hit points keep the ray's origin height.
/// </summary>
public static class Physics
{
    /// <summary>The "Ignore Raycast" layer's bit.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what a ray sees when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    // Aether clips its rays to a segment; this stands in for "no limit".
    private const float UnboundedDistance = 100_000f;

    private static readonly int[] _collisionMasks = new int[LayerMask.MaxLayer + 1];

    static Physics() => ResetSettings();

    /// <summary>Whether queries report triggers when they are asked to follow this setting. False by default.</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>Turns collisions (and triggers) between two layers off, or back on.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _collisionMasks[layer1] &= ~(1 << layer2);
            _collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _collisionMasks[layer1] |= 1 << layer2;
            _collisionMasks[layer2] |= 1 << layer1;
        }
        PhysicsWorld.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_collisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>Whether a ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, out _, maxDistance, layerMask, null, null, queryTriggerInteraction);

    /// <summary>The first collider along a ray, on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, out hitInfo, maxDistance, layerMask, null, null, queryTriggerInteraction);

    /// <summary>The first collider along a ray that is not one of <paramref name="ignore"/>'s own (on it, below it, or on its body).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        GameObject? ignore, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var body = ignore?.GetComponent<Rigidbody>()?.physicsBody?.body;
        return Cast(origin, direction, out hitInfo, maxDistance, layerMask, ignore?.transform, body, queryTriggerInteraction);
    }

    /// <summary>The first collider along a ray that does not belong to <paramref name="ignore"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        Rigidbody? ignore, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, out hitInfo, maxDistance, layerMask, null, ignore?.physicsBody?.body, queryTriggerInteraction);

    private static bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        Transform? ignoreTransform, Body? ignoreBody, QueryTriggerInteraction query)
    {
        hitInfo = default;
        var flat = new AVec2(direction.X, direction.Z);
        float length = flat.Length();
        if (length < 1e-6f || !(maxDistance > 0f))
            return false;
        float distance = MathF.Min(maxDistance, UnboundedDistance);
        var from = PlaneMapping.ToPlane(origin);
        var to = from + flat * (distance / length);
        bool triggers = query == QueryTriggerInteraction.Collide || (query == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        if (!PhysicsWorld.RayCast(from, to, layerMask, triggers, ignoreTransform, ignoreBody, out var collider, out var point, out var normal, out float fraction))
            return false;
        hitInfo.collider = collider!;
        hitInfo.point = PlaneMapping.ToWorld(point, origin.Y);
        hitInfo.normal = PlaneMapping.ToWorldVector(normal);
        hitInfo.distance = fraction * distance;
        return true;
    }

    /// <summary>The collision category of a layer; 0 (nothing) above <see cref="LayerMask.MaxLayer"/>.</summary>
    internal static int CategoryOf(int layer) => layer >= 0 && layer <= LayerMask.MaxLayer ? 1 << layer : 0;

    /// <summary>The categories a shape on this layer collides with.</summary>
    internal static int CollisionMaskOf(int layer) => layer >= 0 && layer <= LayerMask.MaxLayer ? _collisionMasks[layer] : 0;

    internal static void ResetSettings()
    {
        // Aether has 31 categories: everything collides with everything on them.
        Array.Fill(_collisionMasks, int.MaxValue);
        queriesHitTriggers = false;
    }

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer > LayerMask.MaxLayer)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {LayerMask.MaxLayer}");
    }
}
