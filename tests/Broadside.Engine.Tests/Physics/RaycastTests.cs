/*
 * Tests which collider Physics.Raycast reports, and at what distance, point and normal. The theory
 * builds one row of colliders along +x and varies the layer mask, the trigger setting and the way
 * the caster is excluded; the other test covers the maximum distance and the default mask. Both
 * step the TestHost once after placing the colliders and before casting. The rays act on the sea
 * plane, so height and slope do not affect what is hit.
 */
using System.Numerics;
using Broadside.Engine.Core;
using static Broadside.Engine.Physics.PhysicsScene;

namespace Broadside.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// Selects the Raycast overload: no exclusion, the caster's GameObject, or its Rigidbody.
    /// </summary>
    public enum Ignore { Nothing, CasterObject, CasterBody }

    /// <summary>
    /// On the +x axis: the caster's own bow collider (x 1.5..2.5, on a child of its body), a trigger (x 2.8..3.2),
    /// a box on "Obstacle" (x 4.5..5.5) and a ball on "Unit" (x 9.5..10.5).
    /// </summary>
    [Theory]
    [InlineData(new[] { "Obstacle" }, false, Ignore.Nothing, "Bow", 1.5f)]
    [InlineData(new[] { "Obstacle" }, false, Ignore.CasterObject, "Wall", 4.5f)]
    [InlineData(new[] { "Obstacle" }, false, Ignore.CasterBody, "Wall", 4.5f)]
    [InlineData(new[] { "Obstacle" }, true, Ignore.CasterBody, "Sensor", 2.8f)]
    [InlineData(new[] { "Unit" }, false, Ignore.Nothing, "Target", 9.5f)]
    [InlineData(new[] { "Obstacle", "Unit" }, false, Ignore.CasterObject, "Wall", 4.5f)]
    [InlineData(new[] { "Water" }, true, Ignore.Nothing, null, 0f)]
    public void RayReportsTheFirstHitOnTheMaskSkippingTheCaster(string[] layers, bool triggers, Ignore ignore, string? expected, float distance)
    {
        using var t = new TestHost();
        var caster = Ball("Caster", Vector3.Zero);
        // The caster is on the mask too, and the ray starts inside its ball. The rows without
        // exclusion still expect "Bow" at 1.5, so a collider around the origin is not reported.
        caster.gameObject.layer = LayerMask.NameToLayer("Obstacle");
        var bow = new GameObject("Bow") { layer = LayerMask.NameToLayer("Obstacle") };
        bow.transform.SetParent(caster.transform, false);
        bow.transform.localPosition = new Vector3(2f, 0f, 0f);
        bow.AddComponent<SphereCollider>();
        Box("Sensor", new Vector3(3f, 0f, 0f), new Vector3(0.4f, 1f, 0.4f), "Obstacle", trigger: true);
        Box("Wall", new Vector3(5f, 0f, 0f), Vector3.One, "Obstacle");
        var target = Ball("Target", new Vector3(10f, 0f, 0f));
        target.gameObject.layer = LayerMask.NameToLayer("Unit");
        t.Step(1, Dt);

        // Start height and downward slope are there to be ignored. Measured along the slope, the
        // wall at 4.5 would be about 4.7 away, which the tolerance of 0.02 rejects.
        var origin = new Vector3(0f, 1.5f, 0f);
        var direction = new Vector3(1f, -0.3f, 0f);
        var query = triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        int mask = LayerMask.GetMask(layers);
        RaycastHit hit;
        // Both exclusions must also skip the bow, which sits on a child object, and not just the
        // caster's own collider.
        bool found = ignore switch
        {
            Ignore.CasterObject => Physics.Raycast(origin, direction, out hit, 20f, mask, caster.gameObject, query),
            Ignore.CasterBody => Physics.Raycast(origin, direction, out hit, 20f, mask, caster, query),
            _ => Physics.Raycast(origin, direction, out hit, 20f, mask, query),
        };

        if (expected is null)
        {
            Assert.False(found);
            return;
        }
        Assert.True(found);
        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(distance, hit.distance, 0.02f);
        // The point keeps the ray's starting height of 1.5 instead of sinking with the slope.
        Assert.Equal(new Vector3(distance, 1.5f, 0f), hit.point, new Vector3EqualityWithin(0.02f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), hit.normal, new Vector3EqualityWithin(1e-3f));
        // A collider on a child reports the body it moves with.
        if (expected == "Bow")
            Assert.Same(caster.transform, hit.transform);
    }

    [Fact]
    public void RayStopsAtItsMaximumDistanceAndSkipsIgnoreRaycastByDefault()
    {
        using var t = new TestHost();
        Box("Hidden", new Vector3(2f, 0f, 0f), Vector3.One, "Ignore Raycast");
        Box("Far", new Vector3(6f, 0f, 0f), Vector3.One);
        t.Step(1, Dt);

        // "Hidden" is nearer but outside the default mask, and the near face of "Far" is at 5.5,
        // just beyond the limit of 5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 5f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Far", hit.collider.gameObject.name);
        // Naming the layer in the mask makes "Hidden" visible again.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 5f, LayerMask.GetMask("Ignore Raycast")));
        Assert.Equal("Hidden", hit.collider.gameObject.name);
    }

    private sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and equal values need equal hashes, so only a
        /// constant will do.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
