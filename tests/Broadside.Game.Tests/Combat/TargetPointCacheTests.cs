using System.Numerics;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat;

public class TargetPointCacheTests
{
    [Fact]
    public void The_quick_range_test_never_refuses_a_point_the_full_search_would_accept_and_follows_moves()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.enemy, new Vector3(10f, 0f, 0f), facing: Vector3.UnitX);
        var target = unit.GetComponent<UnitTargetable>()!;

        for (int step = 0; step < 3; step++)
        {
            for (float x = -30f; x <= 30f; x += 2.5f)
            {
                for (float z = -30f; z <= 30f; z += 2.5f)
                {
                    var from = new Vector3(x, 0f, z);
                    var exact = target.GetClosestTargetTo(from);
                    float squared = (exact - from).LengthSquared();
                    // Exactly at the limit and just inside it: the quick test must still say yes, with the same point.
                    Assert.True(target.TryClosestTargetWithin(from, squared, out var point, out float found), $"{from} at step {step}");
                    Assert.Equal(exact, point);
                    Assert.Equal(squared, found);
                    // Under a tighter limit it may refuse, but whatever it answers is the same nearest point.
                    if (target.TryClosestTargetWithin(from, squared * 0.5f, out var near, out _))
                        Assert.Equal(exact, near);
                }
            }
            // Moving and turning the unit must move its cached points with it.
            unit.transform.position += new Vector3(7f, 0f, -4f);
            unit.transform.Rotate(new Vector3(0f, 50f, 0f));
            var moved = target.GetClosestTargetTo(new Vector3(100f, 0f, 0f));
            Assert.True(moved.X > unit.transform.position.X - 2f, $"cached points followed the move: {moved} for {unit.transform.position}");
        }
    }
}
