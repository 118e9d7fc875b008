/*
 * Checks two special units: a galleon that fires when an enemy lies in line with one of its guns,
 * and a mine that explodes under an enemy's touch. Most tests build units by hand through
 * CombatFixture, while the last one spawns mines from the shipped content. Bodies are moved by
 * setting their position and then stepping the host, and attacks and deaths are counted through
 * the events they raise. The galleon has to be asked to fire through ShootCannon, and the mine
 * must be activated before it reacts.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using static Broadside.Game.Combat.UnitFixture;

namespace Broadside.Game.Combat;

/// <summary>
/// The galleon's look-out along its two broadside guns (range 10) and its reload; the mine's arming, its trigger and
/// its own blast.
/// </summary>
public sealed class GalleonAndMineTests
{
    private const float Frame = 0.05f;

    private static GameObject Hull(CombatFixture f, string name, CombatTeam? team, Vector3 at)
    {
        var unit = f.NewUnit(name, team, at, facing: Vector3.UnitZ, body: true);
        // A kinematic body is not pushed by forces or contacts, so the hull stays where the test
        // puts it.
        unit.GetComponent<Rigidbody>()!.isKinematic = true;
        return unit;
    }

    /// <summary>A player galleon at the origin heading +z, its guns along +x then −x; the count of its attacks.</summary>
    private static (Galeon galeon, Func<int> attacks) Galleon(CombatFixture f, float cadence)
    {
        f.raycastHeight.Value = 0.2f; // well inside the hulls' height
        var attack = DataAsset.Create<GameEvent>("UnitAttack");
        var attacks = CombatFixture.Count(attack);
        var unit = Hull(f, "Galleon", f.player, Vector3.Zero);
        // The unit is switched off while its components are added and their fields filled, so it
        // becomes active only once fully wired. The two initialisation calls follow, shooting
        // before galeon.
        unit.SetActive(false);
        var shooting = unit.AddComponent<UnitShooting>();
        (shooting.range, shooting.cadence, shooting.unitTeam, shooting.unitStats) = (Float("Range", 10f), Float("Cadence", cadence), unit.GetComponent<UnitTeam>(), unit.GetComponent<UnitStats>());
        // The order matters for the target: both guns may fire in one call, and the last one to
        // find an enemy sets it.
        shooting.cannons = [Bearing(unit, Vector3.UnitX), Bearing(unit, -Vector3.UnitX)];
        var galeon = unit.AddComponent<Galeon>();
        (galeon.unitAttack, galeon.unitShooting, galeon.unitMovement, galeon.unitTeam, galeon.unitStats) =
            (attack, shooting, unit.GetComponent<UnitMovement>(), unit.GetComponent<UnitTeam>(), unit.GetComponent<UnitStats>());
        unit.SetActive(true);
        shooting.OnUnitInitialization();
        galeon.OnUnitInitialization();
        return (galeon, attacks);
    }

    private static GameObject Bearing(GameObject unit, Vector3 direction)
    {
        var cannon = new GameObject("Bearing");
        cannon.transform.SetParent(unit.transform, worldPositionStays: false);
        // The gun's line is its local forward, turned to the given direction. The galleon has no
        // rotation of its own here, so local and world directions agree.
        cannon.transform.localRotation = Rotations.LookRotation(direction);
        return cannon;
    }

    [Fact]
    public void A_galleon_firing_half_a_shot_a_second_reloads_2_seconds_and_then_looks_every_call_until_an_enemy_is_in_line()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var (galeon, attacks) = Galleon(f, 0.5f);
        var enemy = Hull(f, "Enemy", f.enemy, new Vector3(0f, 0f, 6f)); // ahead: in no gun's line

        // An eighth of a second is exact in binary, so 16 additions make exactly 2 and rounding
        // cannot shift the reload by a call.
        const float dt = 0.125f; // 16 calls to the second reload
        var fired = new List<int>();
        for (int call = 1; call <= 80; call++)
        {
            // The enemy is moved before the step, so the look in this same call already finds it
            // in line.
            if (call == 41)
                enemy.GetComponent<Rigidbody>()!.position = new Vector3(6f, 0f, 0f);
            host.Step(1, dt);
            int before = attacks();
            galeon.ShootCannon();
            if (attacks() > before)
                fired.Add(call);
        }

        // Reloaded after call 16, it looks on every call; in line at 41 it fires at once, then reloads 16 calls.
        Assert.Equal([41, 58, 75], fired);
        Assert.Same(enemy.GetComponent<UnitTargetable>(), galeon.unitShooting!.target);
    }

    // Each hull is "side@x,z" with side a (ally) or e (enemy); the guns look along +x, then −x.
    [Theory]
    [InlineData("e@6,0", 1, "e@6,0")]
    [InlineData("e@10.4,0", 1, "e@10.4,0")] // its near side 9.9 away
    [InlineData("e@10.6,0", 0, "")] // its near side beyond the range
    [InlineData("a@3,0 e@6,0", 0, "")] // the ally in line stops the look
    [InlineData("e@3,0 a@6,0", 1, "e@3,0")]
    [InlineData("e@6,0 e@-4,0", 2, "e@-4,0")] // both guns fire; the last one found is the target
    [InlineData("e@0,6 e@0,-6", 0, "")] // ahead and astern
    public void The_look_out_finds_the_first_unit_in_a_guns_line_within_range_and_only_an_enemy_counts(string hulls, int attacks, string target)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var (galeon, attacksRaised) = Galleon(f, 1f);
        foreach (var hull in hulls.Split(' '))
        {
            // Drops the side letter and the @, then reads x and z. The invariant culture keeps the
            // decimal point in "10.4" from depending on the machine's settings. The whole string
            // also serves as the unit's name, which the target check compares.
            var at = hull[2..].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Hull(f, hull, hull[0] == 'a' ? f.player : f.enemy, new Vector3(at[0], 0f, at[1]));
        }
        host.Step(1, Frame);
        // At one shot a second, a timer of 1 means reloaded, so the single call below looks at
        // once instead of counting time.
        galeon.timer = 1f;

        galeon.ShootCannon();

        Assert.Equal(attacks, attacksRaised());
        Assert.Equal(target, galeon.unitShooting!.target?.gameObject.name ?? "");
        // A shot resets the timer to 0, however many guns fired. Without one it stays at exactly
        // 1, so the galleon remains ready and can look again on the next call.
        Assert.Equal(attacks > 0 ? 0f : 1f, galeon.timer);
    }

    [Fact]
    public void A_mine_blows_up_once_under_the_first_enemy_to_touch_it_after_it_is_armed_and_never_under_an_ally()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var blast = DataAsset.Create<Explosion>("EX_Mine");
        var damage = DataAsset.Create<DamageEffect>("CE_Mine");
        (damage.unitDamaged, damage.damage) = (f.damaged, Int("MineDamage", 30));
        (blast.explosionEffect, blast.maxEffectRange, blast.exteriorEffectRange) = (damage, Float("Full", 2f), Float("Edge", 4f));
        var dead = DataAsset.Create<GameEvent>("MineDead");
        var deaths = CombatFixture.Count(dead);
        var mineUnit = Hull(f, "Mine", f.enemy, Vector3.Zero);
        mineUnit.GetComponentInChildren<Collider>()!.isTrigger = true;
        mineUnit.SetActive(false);
        var mine = mineUnit.AddComponent<AquaticMine>();
        (mine.mineExplosion, mine.deadEvent, mine.unitStats, mine.unitTeam) = (blast, dead, mineUnit.GetComponent<UnitStats>(), mineUnit.GetComponent<UnitTeam>());
        // The blast is given the player's fleet only, so the unit placed 2.5 away on the mine's
        // own side should lose nothing although it is within the outer range.
        mine.fleetsToDamage = [f.player.allyFleet!];
        mineUnit.SetActive(true);
        mine.OnUnitInitialization();
        var away = new Vector3(20f, 0f, 0f);
        // Enemy and ally are named from the mine's point of view: the mine is on f.enemy, so its
        // enemy belongs to f.player.
        var enemy = f.NewUnit("Enemy", f.player, away, body: true);
        var ally = f.NewUnit("Ally", f.enemy, away + new Vector3(0f, 0f, 5f), body: true);
        var rock = f.NewUnit("Rock", null, away + new Vector3(0f, 0f, 10f), body: true);
        // Leaves a body with no team component at all, to check that touching something without a
        // side does not set the mine off.
        EngineObject.DestroyImmediate(rock.GetComponent<UnitTeam>()!);
        var beside = Hull(f, "Beside", f.enemy, new Vector3(2.5f, 0f, 0f)); // of the mine's side, within the blast
        host.Step(1, Frame);
        // Places a unit almost on the mine for two frames, then puts it back for two more. Moving
        // it away matters: a unit left lying there would still be in contact when the mine is
        // activated or the next one is tried.
        void Touch(GameObject unit)
        {
            var rb = unit.GetComponent<Rigidbody>()!;
            var from = rb.position;
            rb.position = new Vector3(0f, 0f, 0.5f);
            host.Step(2, Frame);
            rb.position = from;
            host.Step(2, Frame);
        }

        Touch(enemy); // the battle has not started
        Assert.True(mineUnit.activeSelf);
        mine.ActivateMine();
        Touch(ally);
        Touch(rock);
        Assert.Equal((true, 0, 0), (mineUnit.activeSelf, deaths(), Lost(ally)));

        Touch(enemy);
        Assert.False(mineUnit.activeSelf);
        Assert.Equal((1, 30, 0), (deaths(), Lost(enemy), Lost(beside)));
        // A second touch after the explosion must change neither the death count nor the damage
        // taken.
        Touch(enemy);
        Assert.Equal((1, 30), (deaths(), Lost(enemy)));
    }

    private static int Lost(GameObject unit)
    {
        var life = unit.GetComponent<UnitLife>()!;
        // Relies on the unit having started at full life, so 0 means it was not hurt.
        return life.maxLife!.Value - life.life!.Value;
    }

    [Fact]
    public void Two_mines_of_a_kind_each_blow_up_with_their_own_copy_bound_to_their_own_level()
    {
        using var battle = new ContentBattle();
        var low = battle.Spawn("U_AquaticMine", battle.enemy, new Vector3(-20f, 0f, 0f), level: 0).GetComponent<AquaticMine>()!;
        var high = battle.Spawn("U_AquaticMine", battle.enemy, new Vector3(20f, 0f, 0f), level: 4).GetComponent<AquaticMine>()!;
        var asset = battle.catalogue.Get<Explosion>("EX_Mine_Blast")!;
        var sharedEffect = asset.explosionEffect;
        // The asset and both mines must hold three different explosions, and likewise three
        // different effects. If they were shared, binding one mine to its level or fleets would
        // alter the other.
        Assert.Distinct(new object?[] { asset, low.mineExplosion, high.mineExplosion });
        Assert.Distinct(new object?[] { sharedEffect, low.mineExplosion!.explosionEffect, high.mineExplosion!.explosionEffect });
        // The fleets are bound to the mines' copies, so the shared asset must still have none.
        Assert.Empty(asset.fleetsToDamage);

        var lowVictim = battle.Spawn("U_Galleon", battle.player, new Vector3(-20f, 0f, -30f));
        var highVictim = battle.Spawn("U_Galleon", battle.player, new Vector3(20f, 0f, -30f));
        foreach (var victim in new[] { lowVictim, highVictim })
            victim.GetComponent<UnitLife>()!.life!.Value = 100_000;
        // Life is raised before the start and is far above either blast, so both victims survive
        // and the amount lost equals the damage dealt.
        battle.StartBattle();
        battle.host.Step(1, Frame);
        // Each victim is put right on its mine. The mines are 40 apart, and the exact life totals
        // below show that neither blast reached the other's victim.
        lowVictim.GetComponent<Rigidbody>()!.position = low.transform.position;
        highVictim.GetComponent<Rigidbody>()!.position = high.transform.position;
        battle.host.Step(2, Frame);

        int Dealt(AquaticMine mine) => ((DamageEffect)mine.mineExplosion!.explosionEffect!).damage!.Value;
        Assert.False(low.gameObject.activeSelf);
        Assert.False(high.gameObject.activeSelf);
        Assert.True(Dealt(high) > Dealt(low), $"{Dealt(high)} at level 4 against {Dealt(low)} at level 0");
        Assert.Equal(100_000 - Dealt(low), lowVictim.GetComponent<UnitLife>()!.life!.Value);
        Assert.Equal(100_000 - Dealt(high), highVictim.GetComponent<UnitLife>()!.life!.Value);

        // Destroying one mine must not take the asset's effect or the other mine's copy with it. A
        // frame is stepped before the check so that the destruction has been carried through.
        EngineObject.Destroy(low.gameObject);
        battle.host.Step(1, Frame);
        Assert.True(EngineObject.IsAlive(sharedEffect));
        Assert.True(EngineObject.IsAlive(high.mineExplosion.explosionEffect));
    }
}
