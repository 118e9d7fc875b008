/*
 * Checks the object pool, the bounds box and the numeric and spatial helpers on small inputs with
 * results worked out by hand. The pool tests lend an object by activating what GetPooledObject
 * returns, since the active flag is what marks it as taken, and NewPool supplies the template and
 * the size. Tests that create game objects or capture the log open a TestHost first; the box and
 * level formula tests do without one.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

public class UtilitiesTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The Marker on the template lets a test tell a real copy of it from an empty object.
    /// </summary>
    private static ObjectPool NewPool(int amount)
    {
        var template = GameObject.CreateTemplate("Shot");
        template.AddComponent<Marker>();
        var pool = DataAsset.Create<ObjectPool>("Shots");
        pool.objectToPool = template;
        pool.amountToPool = amount;
        return pool;
    }

    [Fact]
    public void A_pool_lends_its_first_idle_object_and_grows_when_all_are_lent()
    {
        using var t = new TestHost();
        var pool = NewPool(3);
        var first = pool.GetPooledObject();
        // Asking alone lends nothing: the object stays inactive, so the same one is returned until
        // a caller activates it.
        Assert.Same(first, pool.GetPooledObject());
        Assert.Same(first, pool.GetPooledObject());
        Assert.False(first.activeSelf);
        Assert.Equal("Shots", pool.poolParent!.name);
        Assert.Equal(3, pool.pooledObjects.Count);

        var lent = new List<GameObject>();
        // The first three loans use up the pool and the fourth makes it add an object, which stays
        // in the list afterwards.
        for (int i = 0; i < 4; i++)
        {
            var go = pool.GetPooledObject();
            go.SetActive(true);
            lent.Add(go);
        }
        Assert.Equal(4, lent.Distinct().Count());
        Assert.Equal(4, pool.pooledObjects.Count);
        // The fourth object is the one added on demand, and it too must carry the template's
        // component.
        Assert.NotNull(lent[3].GetComponent<Marker>());

        pool.ReturnAllToPool();
        Assert.All(pool.pooledObjects, go => Assert.False(go.activeSelf));
    }

    [Fact]
    public void A_pool_whose_scene_unloaded_refills_with_fresh_objects()
    {
        using var t = new TestHost();
        // Two empty scenes are enough: loading the second unloads the first together with the
        // pooled objects living in it.
        SceneManager.SetBuildScenes(new SceneDefinition("a", () => []), new SceneDefinition("b", () => []));
        SceneManager.LoadScene(0);
        var pool = NewPool(2);
        var old = pool.GetPooledObject();
        // With both objects lent, the third request grows the pool to three. The count of two
        // after the scene change therefore proves a refill to amountToPool, not a list kept at its
        // grown size.
        old.SetActive(true);
        pool.GetPooledObject().SetActive(true);
        pool.GetPooledObject();
        Assert.Equal(3, pool.pooledObjects.Count);

        SceneManager.LoadScene(1);
        var fresh = pool.GetPooledObject();
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Equal(2, pool.pooledObjects.Count);
        Assert.Same(SceneManager.activeScene, fresh.scene);
    }

    /// <summary>
    /// The columns are direction x, y, z, then position x, y, z, then the offset and the expected
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 6f, 0f, 0f, 0f, true)]     // x leads: past the far x face
    [InlineData(1f, 0f, 0f, 5f, 0f, 0f, 0f, false)]    // on the face is not past it
    [InlineData(-1f, 0f, 0f, -5.5f, 0f, 0f, 0f, true)]
    [InlineData(0f, 1f, 0f, 0f, 3.1f, 0f, 0f, true)]
    [InlineData(1f, 1f, 0f, 9f, 9f, 0f, 0f, false)]    // x and y tie: z decides, and z is inside
    [InlineData(1f, 1f, 0f, 0f, 0f, 9f, 0f, false)]    // z with a zero direction looks at the near face
    [InlineData(0f, 0f, 1f, 0f, 0f, 6.5f, 1f, true)]   // z counts the offset
    [InlineData(0f, 0f, 1f, 0f, 0f, 6.5f, 0f, false)]
    [InlineData(0f, 0f, -1f, 0f, 0f, -6.5f, 1f, true)]
    public void ReachedFinal_follows_the_leading_axis_and_counts_the_offset_on_z(
        float dx, float dy, float dz, float px, float py, float pz, float offset, bool expected)
    {
        var box = DataAsset.Create<BoundsVolume>();
        // Measured from the centre, the faces lie at 5, 3 and 7 on x, y and z. Moving along z at
        // 6.5 with offset 1 counts as 7.5, past 7; with offset 0 it is still inside. In the first
        // tie row x and y are both at 9, yet the answer is false because only z is looked at.
        box.size = new Vector3(10f, 6f, 14f);
        Assert.Equal(expected, box.ReachedFinal(new Vector3(dx, dy, dz), new Vector3(px, py, pz), offset));
    }

    [Fact]
    public void A_box_holds_its_faces_and_clamps_into_itself()
    {
        var box = DataAsset.Create<BoundsVolume>();
        box.origin = new Vector3(1f, 0f, -2f);
        box.size = new Vector3(4f, 2f, 6f);
        // Half the size around the origin gives x from -1 to 3, y from -1 to 1 and z from -5 to 1.
        // The first two points are opposite corners and count as inside; the third misses on x by
        // 0.001.
        Assert.True(box.Contains(new Vector3(3f, 1f, 1f)));
        Assert.True(box.Contains(new Vector3(-1f, -1f, -5f)));
        Assert.False(box.Contains(new Vector3(3.001f, 0f, 0f)));
        // Each axis is clamped by itself: 10 becomes 3, -4 becomes -1 and 0 stays.
        Assert.Equal(new Vector3(3f, -1f, 0f), box.Filter(new Vector3(10f, -4f, 0f)));
    }

    /// <summary>
    /// The rows fit base × (1 + factor × level): 100 × (1 + 0.5 × 3) = 250, and a zero factor or
    /// level gives the base back. The comparison has no tolerance, so reordering the arithmetic can
    /// break the 0.1 row through rounding.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, 3, 250f)]
    [InlineData(100f, 0f, 7, 100f)]
    [InlineData(40f, 0.15f, 0, 40f)]
    [InlineData(0.1f, 0.1f, 3, 0.13f)]
    public void The_level_scaling_formula(float baseValue, float factor, int level, float expected)
        => Assert.Equal(expected, GenericComputations.LevelScalingFormula(baseValue, factor, level));

    [Fact]
    public void Numeric_access_truncates_into_integers_and_warns_on_other_kinds()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var i = DataAsset.Create<IntVariable>("count");
        var f = DataAsset.Create<FloatVariable>("speed");
        var b = DataAsset.Create<BooleanVariable>("flag");
        GenericComputations.SetNumericValue(i, 2.9f);
        Assert.Equal(2, i.Value);
        // Truncation goes towards zero; rounding down would give -3 here.
        GenericComputations.SetNumericValue(i, -2.9f);
        Assert.Equal(-2, i.Value);
        GenericComputations.SetNumericValue(f, 1.25f);
        Assert.Equal(1.25f, GenericComputations.GetNumericValue(f));
        Assert.Equal(-2f, GenericComputations.GetNumericValue(i));
        // Reading the boolean gives 0 and writing to it is only warned about, so this call and the
        // next account for the two warnings.
        Assert.Equal(0f, GenericComputations.GetNumericValue(b));
        GenericComputations.SetNumericValue(b, 1f);
        Assert.Equal(["flag is not a numeric variable", "flag is not a numeric variable"], log.Warnings);
    }

    [Fact]
    public void Closest_point_and_objects_in_range()
    {
        using var t = new TestHost();
        // With no points the answer is the zero vector, not the position asked about.
        Assert.Equal(Vector3.Zero, GenericComputations.GetClosestPoint(Vector3.One, []));
        var points = new[] { new Vector3(5, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, -2) };
        // Two points tie at distance 2 and the earlier one wins, so the order of the input
        // matters.
        Assert.Equal(new Vector3(0, 0, 2), GenericComputations.GetClosestPoint(Vector3.Zero, points));

        var near = new GameObject("near");
        near.transform.position = new Vector3(2.9f, 0, 0);
        var edge = new GameObject("edge");
        edge.transform.position = new Vector3(0, 0, 3f);
        var far = new GameObject("far");
        far.transform.position = new Vector3(10, 0, 0);
        // The range excludes its own limit: the object at exactly 3 is left out, the one at 2.9 is
        // kept.
        Assert.Equal([near], GenericComputations.GetGameObjectsInRange(Vector3.Zero, 3f, [far, edge, near]));
    }
}
