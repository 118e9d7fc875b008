/*
 * Checks what combat effects do to a unit's life, one kind of effect per test. Each test opens a
 * TestHost before it creates any object, then takes assets, teams and a ready unit from a
 * CombatFixture. An effect does not get the UnitLife directly: it is given the fixture's damaged
 * or healed event, and the unit's own listeners carry the amount to its life. The tests therefore
 * compare life before and after, and add a probe listener where life alone cannot tell two
 * outcomes apart.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

public sealed class CombatEffectsTests
{
    /// <summary>
    /// The effect must be built from the same fixture as its target, because it raises that
    /// fixture's damaged event and units of another fixture listen to a different one.
    /// </summary>
    private static DamageEffect Damage(CombatFixture f, int amount)
    {
        var effect = DataAsset.Create<DamageEffect>("CE_Test");
        effect.unitDamaged = f.damaged;
        effect.damage = DataAsset.Create<IntVariable>("Damage");
        effect.damage.Value = amount;
        return effect;
    }

    [Fact]
    public void A_scaled_hit_takes_the_truncated_amount_and_leaves_the_damage_stat_as_it_was()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var unit = f.NewUnit("Target", f.enemy, Vector3.Zero);
        var life = unit.GetComponent<UnitLife>()!;
        int start = life.life!.Value;
        var effect = Damage(f, 25);

        // 25 × 0.5 is 12.5, and the fraction is dropped, so 12 is taken.
        effect.Affect(null, unit, Vector3.Zero, Vector3.UnitZ, 0.5f);

        Assert.Equal(start - 12, life.life.Value);
        Assert.Equal(25, effect.damage!.Value);
    }

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(3f, 14)] // 1 − (9 − 4) ÷ (16 − 4) = 0.5833
    [InlineData(4f, 0)]
    [InlineData(4.1f, -1)] // out of reach: not even applied
    public void A_blast_falls_off_in_squared_distance_between_its_two_ranges(float distance, int expectedDamage)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var unit = f.NewUnit("Target", f.enemy, new Vector3(distance, 0f, 0f), facing: Vector3.UnitZ);
        // A single target point at the unit's origin replaces the fixture's three along z, so the
        // point lies exactly the tested distance from the blast.
        unit.GetComponent<UnitTargetable>()!.localTargets = [Vector3.Zero];
        var life = unit.GetComponent<UnitLife>()!;
        int start = life.life!.Value;
        int raises = 0;
        var effect = Damage(f, 25);
        var probe = new GameObject("probe");
        probe.SetActive(false);
        var listener = probe.AddComponent<GameEventIntListener>();
        (listener.gameEvent, listener.respondToAll, listener.priority) = (f.damaged, true, 50);
        // Raises are counted because life stays the same both at 4, where a hit of 0 is raised,
        // and at 4.1, where nothing is raised.
        listener.response.Add(probe, (_, _) => raises++);
        probe.SetActive(true);
        var blast = DataAsset.Create<Explosion>("EX_Test");
        (blast.explosionEffect, blast.maxEffectRange, blast.exteriorEffectRange) = (effect, Float(2f), Float(4f));
        var at = new GameObject("blast");

        blast.DamageUnits(at.transform, [f.enemy.allyFleet!]);

        Assert.Equal(expectedDamage < 0 ? 0 : 1, raises);
        Assert.Equal(start - Math.Max(0, expectedDamage), life.life.Value);
    }

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(0.5f, 12)] // 5 × 250 ÷ 100 in integers
    public void A_percentual_heal_is_a_share_of_the_maximum_life(float coefficient, int healed)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        // Set before the unit is made, since NewUnit initialises the unit's life from this
        // variable.
        f.stats.maxLife.Value = 250;
        var unit = f.NewUnit("Target", f.enemy, Vector3.Zero);
        var life = unit.GetComponent<UnitLife>()!;
        // Leaves more room than the largest expected heal: 10 percent of 250 is 25.
        f.Damage(unit, 100);
        var heal = DataAsset.Create<HealEffect>("CE_Heal");
        (heal.unitHealed, heal.heal, heal.percentual) = (f.healed, DataAsset.Create<IntVariable>("Heal"), true);
        heal.heal.Value = 10;

        heal.Affect(null, unit, Vector3.Zero, Vector3.UnitZ, coefficient);

        Assert.Equal(life.maxLife!.Value - 100 + healed, life.life!.Value);
        Assert.Equal(10, heal.heal.Value);
    }

    [Fact]
    public void A_chain_applies_the_damage_before_it_adds_the_modifier()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var unit = f.NewUnit("Target", f.enemy, Vector3.Zero);
        unit.AddComponent<UnitStateModifiers>();
        var modifiers = unit.GetComponent<UnitStateModifiers>()!;
        // Starts at −1 so that a listener that never ran is not mistaken for one that saw 0
        // modifiers.
        int modifiersWhenDamaged = -1;
        var probe = new GameObject("probe");
        probe.SetActive(false);
        var listener = probe.AddComponent<GameEventIntListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (f.damaged, unit, 50);
        listener.response.Add(modifiers, (m, _) => modifiersWhenDamaged = m.activeStateModifiers.Count);
        probe.SetActive(true);
        var buff = DataAsset.Create<StatGroupModifierEffect>("CE_Buff");
        (buff.statGroup, buff.modificationType, buff.modification) = (f.stats.defence, StatGroupModifier.NumericalModificationType.Flat, 5f);
        var chain = DataAsset.Create<ChainEffect>("CE_Chain");
        chain.effects = [Damage(f, 10), buff];

        chain.GetCombatEffectCopy(unit.GetComponent<UnitStats>()).Affect(null, unit, Vector3.Zero, Vector3.UnitZ, 1f);

        // Seeing 0 modifiers at the damage and one afterwards proves the order; the final count
        // alone would not.
        Assert.Equal(0, modifiersWhenDamaged);
        Assert.Single(modifiers.activeStateModifiers);
    }

    private static FloatVariable Float(float value)
    {
        var v = DataAsset.Create<FloatVariable>("F");
        v.Value = value;
        return v;
    }
}
