/*
 * Follows a unit's life through damage, healing, invulnerability and level changes to its death
 * and what that leaves behind. Units come from CombatFixture with 100 life; its Damage and Heal
 * change that life, and the tests read the outcome from UnitLife. Death is deferred: a fatal hit
 * changes the life at once, but the unit is deactivated and unitDead raised only when the host
 * steps, so the order of hits, heals and steps matters in each test.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

public sealed class UnitLifeTests
{
    private static UnitLife Life(GameObject unit) => unit.GetComponent<UnitLife>()!;

    [Fact]
    public void A_unit_damaged_to_0_dies_one_frame_later_once_and_leaves_its_fleet()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero);
        // Counting has to begin before the damage; the returned function gives the running total
        // whenever it is called.
        var deaths = CombatFixture.Count(combat.unitDead);
        var life = Life(unit);
        Assert.Equal((100, 100, true), (life.life!.Value, life.maxLife!.Value, life.instantiatedLife));
        // The unit works on its own maximum, so a change to it cannot leak into the template
        // variable.
        Assert.NotSame(combat.stats.maxLife, life.maxLife);

        combat.Damage(unit, 100);
        combat.Damage(unit, 5);

        // Life is not held at 0: 100 - 100 - 5 = -5, and the coefficient follows as -5 / 100.
        // Until the next frame the unit is still active and in its fleet.
        Assert.Equal((-5, -0.05f), (life.life.Value, life.lifeCoeficient));
        Assert.True(unit.activeSelf);
        Assert.Contains(unit, combat.playerFleet);

        host.Step();
        Assert.False(unit.activeSelf);
        Assert.DoesNotContain(unit, combat.playerFleet);
        Assert.Equal(1, deaths());

        host.Step(5);
        Assert.Equal(1, deaths());
    }

    [Fact]
    public void Healing_in_the_frame_of_a_fatal_hit_does_not_save_the_unit_and_never_revives_it()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero);
        var life = Life(unit);
        // Leaves 10 life. The next hit takes it to -20 and the heal to 30, above zero again, yet
        // the death set off by the hit still goes through.
        combat.Damage(unit, 90);
        var deaths = CombatFixture.Count(combat.unitDead);

        combat.Damage(unit, 30);
        combat.Heal(unit, 50);
        host.Step();

        Assert.Equal((1, 30), (deaths(), life.life!.Value));
        Assert.False(unit.activeSelf);
        // The dead unit ignores the heal; otherwise its life would read 80.
        combat.Heal(unit, 50);
        Assert.Equal(30, life.life!.Value);
    }

    [Theory]
    [InlineData(90, 40, 100, 1f)]
    [InlineData(50, 20, 70, 0.7f)]
    [InlineData(50, 0, 50, 0.5f)]
    public void Healing_stops_at_the_maximum(int start, int heal, int expected, float coefficient)
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero);
        // Units begin with 100 life, so this brings them to the row's start. In the first row 90 +
        // 40 would be 130 and is cut to 100.
        combat.Damage(unit, 100 - start);

        combat.Heal(unit, heal);

        Assert.Equal((expected, coefficient), (Life(unit).life!.Value, Life(unit).lifeCoeficient));
    }

    [Fact]
    public void An_invulnerable_unit_keeps_its_life_and_does_not_die()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Kraken", combat.enemy, Vector3.Zero);
        combat.Damage(unit, 20);
        // Set after some damage, so that life sits at 80 with room to move both ways. Neither the
        // hit nor the heal may change it.
        Life(unit).invulnerable = true;

        combat.Damage(unit, 1000);
        combat.Heal(unit, 10);
        host.Step(3);

        Assert.Equal((80, 0.8f), (Life(unit).life!.Value, Life(unit).lifeCoeficient));
        Assert.True(unit.activeSelf);
    }

    [Fact]
    public void A_level_change_keeps_the_share_of_life_and_an_authored_life_variable_is_filled_not_replaced()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero);
        var level = unit.GetComponent<UnitLevel>()!;

        level.SetLevel(0);
        Assert.Equal(100, Life(unit).life!.Value);
        combat.Damage(unit, 25);
        level.SetLevel(5); // max life 150
        // The unit had 75 of 100, a share of 0.75. Of the new maximum that is 0.75 × 150 = 112.5,
        // stored as 112.
        Assert.Equal((150, 112), (Life(unit).maxLife!.Value, Life(unit).life!.Value));
        Assert.Equal(100, combat.stats.maxLife.Value);

        // The odd starting value makes the filling visible: initialisation must raise this very
        // variable from 7 to the maximum of 100.
        var shared = UnitFixture.Int("SharedLife", 7);
        var other = new GameObject("Other");
        other.SetActive(false);
        var stats = other.AddComponent<UnitStats>();
        stats.unitStats.Add(combat.stats.defence, UnitFixture.Stats(combat.stats.maxLife));
        var otherLife = other.AddComponent<UnitLife>();
        (otherLife.maxLife, otherLife.life, otherLife.unitStats) = (combat.stats.maxLife, shared, stats);
        other.SetActive(true);
        stats.OnUnitInitialization();
        otherLife.OnUnitInitialization();
        Assert.Equal((false, 100), (otherLife.instantiatedLife, shared.Value));

        // Fetched before the unit goes, to check ownership: a life variable the unit made itself
        // is destroyed with it, while the authored one outlives its user.
        var created = Life(unit).life!;
        EngineObject.Destroy(unit);
        EngineObject.Destroy(other);
        host.Step();
        Assert.True(created.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Death_leaves_its_particles_where_the_unit_was_and_a_unit_without_a_type_dies_with_a_warning()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var particles = GameObject.CreateTemplate("Wreck");
        particles.AddComponent<DisableInTime>().timeToDisable = 0.5f;
        combat.kind.deathParticles = particles;
        var unit = combat.NewUnit("Sloop", combat.player, new Vector3(3f, 0f, 4f));
        var untyped = combat.NewUnit("Nobody", combat.player, Vector3.Zero);
        // Without a type there is no kind to read the death particles from. The death itself must
        // still complete, with a warning.
        Life(untyped).unitType = null;

        using var log = Log.Capture();
        combat.Damage(unit, 100);
        combat.Damage(untyped, 100);
        host.Step();

        Assert.Equal(["UnitType is not assigned, can't reproduce death effects"], log.Warnings);
        Assert.False(untyped.activeSelf);
        var wreck = EngineObject.FindObjectOfType<DisableInTime>()!.gameObject;
        Assert.Equal((new Vector3(3f, 0f, 4f), Quaternion.Identity), (wreck.transform.position, wreck.transform.rotation));
        // Forty steps outlast the half second after which the particles switch themselves off.
        host.Step(40);
        Assert.False(wreck.activeSelf);
    }
}
