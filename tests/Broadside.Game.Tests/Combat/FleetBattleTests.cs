/*
 * Runs whole battles on the shipped content and checks movement, sinking, victory and memory use.
 * ContentBattle supplies the fleets, the manager and the host. Each test spawns units, calls
 * StartBattle, steps the host frame by frame and then inspects the units or the manager. Positions
 * are chosen so that the player's ships start at low Z heading up and the enemy's at high Z
 * heading down, except where a test places a raider behind the enemy.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat;

/// <summary>Two fleets placed by hand on the shipped content, sailing and dying under the real frame loop.</summary>
public sealed class FleetBattleTests
{
    [Fact]
    public void Fleets_close_in_turning_by_torque_and_steer_round_allies_ahead_but_not_round_enemies()
    {
        using var battle = new ContentBattle();
        // West lane: a sloop with an allied frigate straight ahead of it, the enemy brig far off to the north-east.
        var sloop = battle.Spawn("U_Sloop", battle.player, new Vector3(-30f, 0f, -25f));
        var frigate = battle.Spawn("U_Frigate", battle.player, new Vector3(-30f, 0f, -19f));
        var brig = battle.Spawn("U_Brig", battle.enemy, new Vector3(-18f, 0f, 25f));
        // East lane: a sloop with an enemy sloop straight ahead of it, within the look-ahead distance.
        var hunter = battle.Spawn("U_Sloop", battle.player, new Vector3(40f, 0f, -25f));
        var blocker = battle.Spawn("U_Sloop", battle.enemy, new Vector3(40f, 0f, -20f));
        var sloopMovement = sloop.GetComponent<UnitMovement>()!;
        var hunterMovement = hunter.GetComponent<UnitMovement>()!;
        var brigStart = brig.transform.position;
        // These two frames run before the start, to show that placed units do not sail until
        // StartBattle is called.
        battle.host.Step(2);
        Assert.Equal(new Vector3(-30f, 0f, -25f), sloop.transform.position); // arranged units stay put

        battle.StartBattle();
        battle.host.Step();

        var towardsBrig = Vector3.Normalize(brig.GetComponent<UnitTargetable>()!.GetClosestTargetTo(sloop.transform.position) - sloop.transform.position);
        // The allied frigate 6 units ahead makes the sloop steer 30 degrees off the straight line
        // to the brig. The hunter below has an enemy 5 units ahead and keeps a 0 degree offset, so
        // it is the side of the unit in the way that matters.
        Assert.Equal(30f, Mathf.Angle(towardsBrig, sloopMovement.desiredDirection), 0.1f);
        var towardsBlocker = Vector3.Normalize(blocker.GetComponent<UnitTargetable>()!.GetClosestTargetTo(hunter.transform.position) - hunter.transform.position);
        Assert.Equal(0f, Mathf.Angle(towardsBlocker, hunterMovement.desiredDirection), 0.1f);

        // The frigate has the brig ahead and to its right: it turns clockwise, by torque, while it advances.
        var frigateBody = frigate.GetComponent<UnitMovement>()!.rb!;
        float frigateSpin = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            battle.host.Step();
            // Keeps the highest spin seen, because the turn may already have slowed by the last
            // frame. A positive Y spin here goes with the bow swinging towards +X, where the brig
            // lies.
            frigateSpin = MathF.Max(frigateSpin, frigateBody.angularVelocity.Y);
        }
        Assert.True(frigateSpin > 0f);
        Assert.True(frigate.transform.forward.X > 0.05f, $"frigate forward {frigate.transform.forward}");
        Assert.True(frigate.transform.position.Z > -19f + 1f, $"frigate at {frigate.transform.position}");
        Assert.True(sloop.transform.position.Z > -25f + 2f, $"sloop at {sloop.transform.position}");
        Assert.True(brig.transform.position.Z < brigStart.Z - 1f, $"brig at {brig.transform.position}");
        Assert.True(battle.manager.inCombat);
        // The clock covers the 1 + 90 frames since the start, about 1.52 s at 60 frames a second.
        // Counting the two frames before the start would give 1.55 s and fail.
        Assert.InRange(battle.manager.gameTime!.Value, 1.49f, 1.53f);
    }

    [Fact]
    public void A_unit_past_every_enemy_is_told_so_after_the_limit_offset()
    {
        using var battle = new ContentBattle();
        var raider = battle.Spawn("U_Sloop", battle.player, new Vector3(0f, 0f, 30f));
        var laggard = battle.Spawn("U_Sloop", battle.player, new Vector3(10f, 0f, -25f));
        battle.Spawn("U_Brig", battle.enemy, new Vector3(0f, 0f, 20f));
        var raiderMovement = raider.GetComponent<UnitMovement>()!;
        float offset = raiderMovement.limitOffset!.Value;

        battle.StartBattle();
        // Stops about 0.1 s short of the offset, and the ten steps further down go about 0.1 s
        // past it. With an offset of 2 s that is 95 steps to 1.9 s, then 2.1 s. The raider already
        // counts as past the enemies at the first check, but the limit is not reached until the
        // second.
        battle.host.Step((int)((offset - 0.1f) * 50f), 0.02f);
        Assert.True(raiderMovement.traspassedAllEnemyUnits);
        Assert.False(raiderMovement.reachedFleetLimit);
        battle.host.Step(10, 0.02f);
        Assert.True(raiderMovement.reachedFleetLimit);
        Assert.False(laggard.GetComponent<UnitMovement>()!.reachedFleetLimit);
    }

    [Fact]
    public void The_last_enemy_sunk_dies_a_frame_later_leaves_its_fleet_and_wins_the_battle_once()
    {
        using var battle = new ContentBattle();
        var sloop = battle.Spawn("U_Sloop", battle.player, new Vector3(0f, 0f, -25f), level: 2);
        var frigate = battle.Spawn("U_Frigate", battle.enemy, new Vector3(0f, 0f, 25f), level: 1);
        var brig = battle.Spawn("U_Brig", battle.enemy, new Vector3(8f, 0f, 25f));
        var ends = CombatFixture.Count(battle.manager.gameEnd!);
        battle.StartBattle();
        battle.host.Step(10);

        battle.Damage(brig, 10_000);
        battle.host.Step();
        Assert.False(brig.activeSelf);
        Assert.Equal([frigate], battle.enemy.allyFleet!.Items);
        // Losing one of two enemy ships must not end the battle; the frigate is still in the
        // fleet.
        Assert.True(battle.manager.inCombat);

        // Deals exactly the life the frigate has left, so reaching zero is enough to sink it. It
        // stays active until the next frame, which is when the death is carried out.
        battle.Damage(frigate, frigate.GetComponent<UnitLife>()!.life!.Value);
        Assert.True(frigate.activeSelf);
        battle.host.Step();
        Assert.False(frigate.activeSelf);
        Assert.Empty(battle.enemy.allyFleet.Items);
        Assert.Equal((1, false, 1), (battle.manager.gameResult!.Value, battle.manager.inCombat, ends()));

        // Once the battle is won, heavy damage to the player's only ship must neither change the
        // result nor raise gameEnd again.
        battle.Damage(sloop, 10_000);
        battle.host.Step(3);
        Assert.Equal((1, 1), (battle.manager.gameResult.Value, ends()));
    }

    [Fact]
    public void A_running_battle_allocates_nothing_per_frame()
    {
        using var battle = new ContentBattle();
        for (int i = 0; i < 3; i++)
        {
            battle.Spawn("U_Sloop", battle.player, new Vector3(i * 5f, 0f, -25f));
            battle.Spawn("U_Brig", battle.enemy, new Vector3(i * 6f, 0f, 25f));
        }
        battle.StartBattle();
        battle.host.Step(60); // steering graphs built, bodies and target points warmed up

        // The counter covers the current thread only, so the check speaks for work the host does
        // on the test's own thread. It is read right before the 120 frames, keeping the setup and
        // warm-up allocations out of the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        battle.host.Step(120);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
