/*
 * Checks how a unit's costs and stats grow with its level, and how unit kinds are told apart and
 * found. One sample kind with round numbers feeds the growth tests, which compare the truncated
 * integer results. The lookup test puts a plain kind and a captain into the same set and searches
 * it by identifier text.
 */
using Broadside.Engine.Assets;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

public sealed class UnitInfoTests
{
    /// <summary>
    /// Both type arguments have to be spelled out by the caller, because C# cannot infer TValue
    /// from the constraint on T.
    /// </summary>
    private static T Var<T, TValue>(TValue value) where T : Variable<TValue>, new()
    {
        var variable = DataAsset.Create<T>();
        variable.Value = value;
        return variable;
    }

    /// <summary>
    /// Builds new variables on each call, so a test may change one in place without affecting
    /// another.
    /// </summary>
    private static UnitInfo Frigate() => new()
    {
        initialGoldCost = 100,
        goldCostScaling = 0.5f,
        fragmentsScalingFormula = 2f,
        damage = Var<IntVariable, int>(25),
        maxLife = Var<IntVariable, int>(100),
        levelScaling = Var<FloatVariable, float>(1f),
        damageLevelScaling = Var<FloatVariable, float>(0.2f),
        lifeLevelScaling = Var<FloatVariable, float>(0.1f),
    };

    /// <summary>
    /// Each result is the base times 1 + level × scaling. At level 2 the gold is 100 × (1 + 2 ×
    /// 0.5) = 200, the damage 25 × (1 + 2 × 0.2) = 35 and the life 100 × (1 + 2 × 0.1) = 120;
    /// fragments are 1 + 2 × 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1, 25, 100)]
    [InlineData(1, 150, 3, 30, 110)]
    [InlineData(2, 200, 5, 35, 120)]
    [InlineData(3, 250, 7, 40, 130)]
    public void Costs_damage_and_life_grow_with_the_level_and_truncate(int level, int gold, int fragments, int damage, int life)
    {
        var frigate = Frigate();

        Assert.Equal(gold, frigate.GetGoldCost(level));
        Assert.Equal(fragments, frigate.GetFragmentsCost(level));
        Assert.Equal(damage, frigate.GetDamage(level));
        Assert.Equal(life, frigate.GetLife(level));
    }

    [Fact]
    public void The_common_factor_multiplies_each_stat_s_own_and_unassigned_stats_are_zero_at_every_level()
    {
        var frigate = Frigate();
        frigate.levelScaling!.Value = 0.5f;
        // 25 × (1 + 3 × 0.1) = 32.5; 100 × (1 + 3 × 0.05) = 115
        Assert.Equal(32, frigate.GetDamage(3));
        Assert.Equal(115, frigate.GetLife(3));

        // No damage, life or scaling variable is assigned, so the getters must cope with null and
        // return 0.
        var mine = new UnitInfo { fragmentsScalingFormula = 4f };
        foreach (int level in new[] { 0, 1, 7 })
        {
            Assert.Equal(0, mine.GetDamage(level));
            Assert.Equal(0, mine.GetLife(level));
        }
        // The scaling of 4 has no effect at level 0, which leaves the base cost of one fragment.
        Assert.Equal(1, mine.GetFragmentsCost(0));
    }

    [Fact]
    public void Only_a_captain_s_kind_is_a_captain_and_the_catalogue_finds_kinds_by_id()
    {
        var sloop = new UnitInfo { id = Var<StringVariable, string>("sloop") };
        var munchet = new CaptainInfo { id = Var<StringVariable, string>("munchet") };
        var catalogue = DataAsset.Create<UnitInfoSet>();
        catalogue.Items.AddRange([sloop, munchet]);

        Assert.False(sloop.IsCaptain());
        Assert.True(munchet.IsCaptain());
        Assert.Same(munchet, catalogue.GetItemByID("munchet"));
        // An unknown identifier gives null and no exception, so callers have to check the result.
        Assert.Null(catalogue.GetItemByID("galleon"));
    }
}
