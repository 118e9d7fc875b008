using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Game.Combat;

public sealed class CombatManagerTests
{
    /// <summary>
    /// Fleets written as letters, player's then enemy's: C a combative unit, N one that does not fight. The units
    /// named in <paramref name="killed"/> ("p0", "e1") are hit to 0 in one frame, in that order.
    /// </summary>
    [Theory]
    [InlineData("CCC", "C", "e0", 1)]
    [InlineData("C", "CC", "p0", -1)]
    [InlineData("C", "C", "e0 p0", 1)]  // both last units die in one frame: the death handled first decides
    [InlineData("C", "C", "p0 e0", -1)]
    [InlineData("C", "CN", "e0", 1)]    // a unit that does not fight does not keep the battle going
    public void The_death_that_leaves_a_side_without_combative_units_ends_the_battle_once(string players, string enemies, string killed, int result)
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var manager = combat.NewManager();
        var bystander = CombatFixture.Kind("buoy", combative: false);
        var units = new Dictionary<string, GameObject>();
        for (int i = 0; i < players.Length; i++)
            units["p" + i] = combat.NewUnit("p" + i, combat.player, new Vector3(i, 0f, -20f), unitKind: players[i] == 'C' ? null : bystander);
        for (int i = 0; i < enemies.Length; i++)
            units["e" + i] = combat.NewUnit("e" + i, combat.enemy, new Vector3(i, 0f, 20f), unitKind: enemies[i] == 'C' ? null : bystander);
        var ends = CombatFixture.Count(combat.gameEnd);
        manager.OnCombatStart();

        foreach (var name in killed.Split(' '))
            combat.Damage(units[name], 100);
        host.Step();

        Assert.Equal((result, false, 1), (manager.gameResult!.Value, manager.inCombat, ends()));
        combat.Damage(units[players.Length > 1 ? "p1" : "e" + (enemies.Length - 1)], 100);
        host.Step();
        Assert.Equal((result, 1), (manager.gameResult.Value, ends()));
    }

    [Fact]
    public void Battle_time_is_counted_only_while_in_combat_and_deaths_outside_a_battle_change_nothing()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var manager = combat.NewManager();
        var player = combat.NewUnit("Sloop", combat.player, Vector3.Zero);
        var enemy = combat.NewUnit("Brig", combat.enemy, Vector3.UnitZ * 20f);
        var ends = CombatFixture.Count(combat.gameEnd);

        var second = combat.NewUnit("Cutter", combat.enemy, new Vector3(4f, 0f, 20f));

        combat.Damage(enemy, 100);
        host.Step(3);
        Assert.Equal((5f, 99, 0), (manager.gameTime!.Value, manager.gameResult!.Value, ends()));
        Assert.Equal(1f, manager.GetCombativeUnitsCount(combat.enemyFleet));
        Assert.Equal(0f, manager.GetCombativeUnitsCount(null));

        manager.OnCombatStart();
        Assert.Equal(0f, manager.gameTime.Value);
        Time.timeScale = 0.5f;
        host.Step(10, 0.1f);
        Assert.Equal(0.5f, manager.gameTime.Value, 1e-4f);
        Assert.True(manager.inCombat);

        combat.Damage(second, 100);
        host.Step(1, 0.1f);
        Assert.Equal((1, false, 1), (manager.gameResult.Value, manager.inCombat, ends()));
        float ended = manager.gameTime.Value;
        host.Step(5);
        Assert.Equal(ended, manager.gameTime.Value);
    }

    /// <summary>Fleets as in the table above, already so at the start: a side that starts with nothing to fight with has lost.</summary>
    [Theory]
    [InlineData("C", "", 1)]
    [InlineData("", "CC", -1)]
    [InlineData("", "", 0)]
    [InlineData("N", "", 0)]   // a unit that does not fight is no fleet
    [InlineData("C", "N", 1)]
    public void A_battle_that_starts_with_a_side_without_combative_units_is_decided_at_once(string players, string enemies, int result)
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var manager = combat.NewManager();
        var bystander = CombatFixture.Kind("buoy", combative: false);
        for (int i = 0; i < players.Length; i++)
            combat.NewUnit("p" + i, combat.player, new Vector3(i, 0f, -20f), unitKind: players[i] == 'C' ? null : bystander);
        for (int i = 0; i < enemies.Length; i++)
            combat.NewUnit("e" + i, combat.enemy, new Vector3(i, 0f, 20f), unitKind: enemies[i] == 'C' ? null : bystander);
        var ends = CombatFixture.Count(combat.gameEnd);

        manager.OnCombatStart();

        Assert.Equal((result, false, 1), (manager.gameResult!.Value, manager.inCombat, ends()));
        host.Step(5);
        Assert.Equal((0f, 1), (manager.gameTime!.Value, ends()));
    }
}
