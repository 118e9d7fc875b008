/*
 * Tests how a ParentConstraint derives its object's world pose from weighted sources. Source
 * builds the transforms to follow; each test adds them to a follower, steps the TestHost and
 * compares the follower's position and yaw. Every pose is read after a step, because that is when
 * the constraint is expected to have moved the object.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

public class ParentConstraintTests
{
    private static Transform Source(string name, Vector3 position, float yaw)
    {
        var t = new GameObject(name).transform;
        t.position = position;
        t.rotation = Rotations.Euler(0f, yaw, 0f);
        return t;
    }

    [Fact]
    public void FollowsTheSourceWithOffsetsInItsLocalSpace()
    {
        using var t = new TestHost();
        var leader = Source("Leader", new Vector3(5f, 0f, 5f), 90f);
        var follower = new GameObject("Follower").AddComponent<ParentConstraint>();
        follower.AddSource(new ConstraintSource(leader, 1f));
        follower.SetTranslationOffset(0, new Vector3(0f, 1f, 2f));
        follower.SetRotationOffset(0, new Vector3(0f, 30f, 0f));
        // Sources and offsets alone move nothing: the follower stays put until constraintActive is
        // set.
        t.Step(1);
        Assert.Equal(Vector3.Zero, follower.transform.position);

        follower.constraintActive = true;
        t.Step(1);
        // The leader faces +x, so two units ahead of it is x + 2.
        AssertNear(new Vector3(7f, 1f, 5f), follower.transform.position);
        // Yaws add up: 90 from the leader and 30 from the offset.
        Assert.Equal(120f, follower.transform.eulerAngles.Y, 0.01f);

        leader.position = new Vector3(0f, 0f, 0f);
        leader.rotation = Rotations.Euler(0f, 180f, 0f);
        t.Step(1);
        // At yaw 180 the leader faces −z, so the offset's z of 2 lands at −2, and the yaw is 180 +
        // 30.
        AssertNear(new Vector3(0f, 1f, -2f), follower.transform.position);
        Assert.Equal(210f, follower.transform.eulerAngles.Y, 0.01f);

        follower.constraintActive = false;
        leader.position = new Vector3(9f, 0f, 9f);
        t.Step(1);
        // Switching off keeps the last pose; it does not return to the start.
        AssertNear(new Vector3(0f, 1f, -2f), follower.transform.position);
    }

    [Fact]
    public void SourcesBlendByWeight()
    {
        using var t = new TestHost();
        var a = Source("A", new Vector3(0f, 0f, 0f), 0f);
        var b = Source("B", new Vector3(4f, 0f, 0f), 90f);
        var follower = new GameObject("Follower").AddComponent<ParentConstraint>();
        follower.AddSource(new ConstraintSource(a, 1f));
        follower.AddSource(new ConstraintSource(b, 3f));
        follower.constraintActive = true;
        t.Step(1);

        // Weights are relative: (1 · 0 + 3 · 4) / 4 = 3.
        AssertNear(new Vector3(3f, 0f, 0f), follower.transform.position);
        // The wide tolerance admits a quaternion blend, which is not linear in angle: a normalised
        // lerp gives about 68.4.
        Assert.Equal(67.5f, follower.transform.eulerAngles.Y, 2f);

        follower.RemoveSource(1);
        t.Step(1);
        AssertNear(Vector3.Zero, follower.transform.position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
