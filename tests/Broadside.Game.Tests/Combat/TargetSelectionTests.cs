using System.Globalization;
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>
/// A player gunner at the origin heading along +z with range 10, and hulls placed round it: who it picks, and when
/// an ally in the line of fire or an enemy across its course changes the pick.
/// </summary>
public sealed class TargetSelectionTests
{
    // Each hull is "side@x,z" with side a (ally), e (enemy) or u (an enemy that cannot be targeted).
    [Theory]
    [InlineData("e@0,6", false, "0,1", "e@0,6")]
    [InlineData("e@0,6 e@0,8", false, "1,0", "e@0,6")] // the nearest in range
    [InlineData("e@4,0 e@-4,0", false, "0,1", "e@4,0")] // a tie keeps the earlier in the fleet list
    [InlineData("e@0,10", false, "1,0", "")] // exactly at range is out of range
    [InlineData("a@0,3 e@0,6", false, "1,0", "")] // an ally in the line of fire holds the shot
    [InlineData("a@0,3 e@0,6", true, "1,0", "e@0,6")] // ... unless the gunner fires over it
    [InlineData("u@0,3 e@0,6", false, "1,0", "e@0,6")] // an enemy in the line of fire does not
    [InlineData("e@0,4 e@7,0", false, "1,0", "e@7,0")] // an enemy across the course comes first, though farther
    [InlineData("u@7,0", false, "1,0", "u@7,0")] // ... even one the distance rule may not pick
    [InlineData("e@0,4 a@7,0", false, "1,0", "e@0,4")] // an ally across the course is no target
    [InlineData("e@0,4 e@14,0", false, "1,0", "e@0,4")] // an enemy across the course beyond range is not seen
    public void The_gunner_picks_the_nearest_enemy_in_range_unless_an_ally_blocks_and_an_enemy_across_its_course_comes_first(
        string hulls, bool shootOverObstacle, string course, string expected)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        f.raycastHeight.Value = 0.2f; // well inside the hulls' height
        var gunner = f.NewUnit("Gunner", f.player, Vector3.Zero, body: true);
        var shooting = gunner.AddComponent<UnitShooting>();
        shooting.shootOverObstacle = shootOverObstacle;
        var c = Numbers(course);
        gunner.GetComponent<UnitMovement>()!.desiredDirection = new Vector3(c[0], 0f, c[1]);
        foreach (var hull in hulls.Split(' '))
        {
            var at = Numbers(hull[2..]);
            var unit = f.NewUnit(hull, hull[0] == 'a' ? f.player : f.enemy, new Vector3(at[0], 0f, at[1]), facing: Vector3.UnitZ, body: true);
            unit.GetComponent<UnitTargetable>()!.isTargetable = hull[0] != 'u';
        }
        foreach (var unit in f.playerFleet.Concat(f.enemyFleet))
        {
            unit.GetComponent<Rigidbody>()!.isKinematic = true;
            unit.GetComponent<UnitTargetable>()!.localTargets = [Vector3.Zero];
        }
        host.Step(1, 0.02f); // the hulls join the physics world
        var range = DataAsset.Create<FloatVariable>("Range");
        range.Value = 10f;
        var board = new Blackboard();
        board.Set(SelectTargetAtRange.TargetsKey, f.enemyFleet);
        board.Set(SelectTargetAtRange.RangeKey, range);
        board.Set<UnitTargetable?>(SelectTargetAtRange.TargetKey, null);
        var tree = new BehaviourTree(new SelectTargetAtRange(), board, gunner.GetComponent<BehaviourTreeOwner>());

        var status = tree.Tick(0f);

        var target = board.Get<UnitTargetable?>(SelectTargetAtRange.TargetKey);
        Assert.Equal(expected, target?.gameObject.name ?? "");
        Assert.Equal(expected.Length > 0 ? Status.Success : Status.Failure, status);
    }

    [Fact]
    public void Without_a_fleet_list_the_check_fails_and_leaves_the_last_pick()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var gunner = f.NewUnit("Gunner", f.player, Vector3.Zero, body: true);
        var kept = f.NewUnit("Kept", f.enemy, new Vector3(0f, 0f, 50f)).GetComponent<UnitTargetable>();
        var board = new Blackboard();
        board.Set<List<GameObject>?>(SelectTargetAtRange.TargetsKey, null);
        board.Set(SelectTargetAtRange.RangeKey, DataAsset.Create<FloatVariable>("Range"));
        board.Set(SelectTargetAtRange.TargetKey, kept);

        Assert.Equal(Status.Failure, new BehaviourTree(new SelectTargetAtRange(), board, gunner.GetComponent<BehaviourTreeOwner>()).Tick(0f));
        Assert.Same(kept, board.Get<UnitTargetable?>(SelectTargetAtRange.TargetKey));
    }

    private static float[] Numbers(string list) => list.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
}
