/*
 * Compares the fleet searches in FleetTargetables with a plain measurement of each member. One
 * long test keeps changing a fleet of 16 units through 240 rounds of moves, turns, toggles,
 * removals, returns, destroyed components and new parents. After each change it asks four random
 * questions and requires the same answer from the search and from MeasureEvery. The changes build
 * on one another, so a search that holds on to stale data between calls is likely to be caught.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat;

public class FleetSearchTests
{
    // What the search must answer: every member measured, the nearest point first, the earlier member on a tie.
    private static UnitTargetable? MeasureEvery(List<GameObject> fleet, Vector3 from, out Vector3 point)
    {
        UnitTargetable? nearest = null;
        float best = float.MaxValue;
        point = default;
        foreach (var member in fleet)
        {
            var target = member.GetComponent<UnitTargetable>();
            if (target is null || target.IsDestroyed || !target.isTargetable)
                continue;
            var p = target.GetClosestTargetTo(from);
            float squared = (p - from).LengthSquared();
            // The strict comparison keeps the earlier member on a tie. If no member qualifies, the
            // result is null and the point stays at its default.
            if (squared < best)
                (best, point, nearest) = (squared, p, target);
        }
        return nearest;
    }

    [Fact]
    public void The_fleet_searches_answer_what_measuring_every_member_answers_through_moves_dives_deaths_and_a_moved_fleet()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var fleetObject = new GameObject("Enemy Fleet").transform;
        var fleet = new List<GameObject>();
        for (int i = 0; i < 16; i++)
        {
            // Lays out a 4 by 4 grid; i / 4 is integer division and gives the row. Unit 5 is
            // column 1, row 1, so it stands at x = 1 * 7 - 10 = -3 and z = 1 * 6 - 9 = -3.
            var unit = combat.NewUnit("Unit " + i, combat.enemy, new Vector3(i % 4 * 7f - 10f, 0f, i / 4 * 6f - 9f));
            unit.transform.SetParent(fleetObject);
            fleet.Add(unit);
        }
        // The fixed seed repeats the same sequence on each run with the same runtime, so the round
        // named in a failure message can be reached again.
        var random = new System.Random(5);
        Vector3 Anywhere() => new(random.NextSingle() * 60f - 30f, 0f, random.NextSingle() * 60f - 30f);

        // Two members alike at the same distance: the earlier one wins.
        fleet[0].transform.position = new Vector3(-3f, 0f, 40f);
        fleet[1].transform.position = new Vector3(3f, 0f, 40f);
        // Both units stand 3 away from the query point, and the rest of the grid ends at z = 9, so
        // only the order in the list can decide.
        Assert.Same(fleet[0].GetComponent<UnitTargetable>(), FleetTargetables.Nearest(fleet, new Vector3(0f, 0f, 40f), out _, out _));

        var spare = new List<GameObject>();
        for (int round = 0; round < 240; round++)
        {
            var someone = fleet[random.Next(fleet.Count)];
            switch (round % 8)
            {
                case 0: someone.transform.position = Anywhere(); break;
                case 1: someone.transform.Rotate(new Vector3(0f, random.NextSingle() * 180f, 0f)); break;
                case 2:
                    // A member whose component was destroyed in an earlier round has nothing to
                    // toggle and is passed over.
                    if (someone.GetComponent<UnitTargetable>() is { } diver)
                        diver.isTargetable ^= true;
                    break;
                case 3: fleetObject.position += new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f); break;
                case 4:
                    // Never shrinks the fleet below four, so the random pick at the top of each
                    // round has a member to choose from.
                    if (fleet.Count > 4)
                    {
                        spare.Add(someone);
                        fleet.Remove(someone);
                    }
                    break;
                case 5:
                    if (spare.Count > 0)
                    {
                        // Puts the unit back at a random place, the end included, so its rank for
                        // ties differs from the one it had before.
                        fleet.Insert(random.Next(fleet.Count + 1), spare[^1]);
                        spare.RemoveAt(spare.Count - 1);
                    }
                    break;
                case 6:
                    // A member that left still moves (it sinks); it must not be found, nor spoil the search.
                    if (spare.Count > 0)
                        spare[0].transform.position = Anywhere();
                    break;
                case 7:
                    // True in rounds 7, 55, 103, 151 and 199. The other rounds of this case move a
                    // unit in or out of the fleet object, so later shifts of that object carry
                    // some members and not others.
                    if (round % 48 == 7)
                    {
                        EngineObject.Destroy(someone.GetComponent<UnitTargetable>());
                        host.Step();
                    }
                    else
                    {
                        someone.transform.SetParent(random.Next(2) == 0 ? null : fleetObject);
                    }
                    break;
            }
            for (int query = 0; query < 4; query++)
            {
                var from = Anywhere();
                var expected = MeasureEvery(fleet, from, out var expectedPoint);
                var found = FleetTargetables.Nearest(fleet, from, out var point, out float squared);
                Assert.True(ReferenceEquals(expected, found), $"round {round}: {found?.name} instead of {expected?.name} from {from}");
                if (expected is not null)
                {
                    Assert.Equal(expectedPoint, point);
                    // Compared without tolerance, so the search has to arrive at the same float
                    // result as the plain measurement, not merely a close one.
                    Assert.Equal((expectedPoint - from).LengthSquared(), squared);
                }
                // Square to the heading, exactly or all but, as well as anywhere.
                var heading = query == 0 && expected is not null ? Vector3.Cross(expected.transform.position - from, Vector3.UnitY) : Anywhere() - from;
                // The first query turns the heading at a right angle to the nearest unit: an
                // offset of (3, 0, 4) gives (-4, 0, 3), whose dot product is 0. That puts the unit
                // on the 90 degree limit, where rounding decides. The angle is taken to the unit's
                // position, not to its closest point.
                bool ahead = fleet.Any(m => m.GetComponent<UnitTargetable>() is { isTargetable: true } t && !t.IsDestroyed
                    && Mathf.Angle(heading, m.transform.position - from) < 90f);
                Assert.Equal(ahead, FleetTargetables.AnyTargetableAhead(fleet, from, heading));
            }
        }
    }
}
