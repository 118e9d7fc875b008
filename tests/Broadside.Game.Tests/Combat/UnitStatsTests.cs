/*
 * Checks how a unit's stats follow its level. A fixture supplies shared stat assets and builds
 * units; each unit holds its own copies, which the tests look up by source asset through Copy and
 * change through UnitLevel. The shared assets must keep their authored values whatever happens to
 * a unit. Level changes are also announced through a game event, whose raises Count tallies.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat;

public sealed class UnitStatsTests
{
    /// <summary>Counts the raises that reach a listener bound to its own object, or to any object with <paramref name="all"/>.</summary>
    private static Func<int> Count(GameEvent gameEvent, bool all)
    {
        // The returned function reads this captured local, so a test can set up the counter first
        // and ask for the current total at any later point.
        int raises = 0;
        var go = new GameObject("Counter");
        // The object stays inactive until the listener has its event, its scope and its response,
        // so it never becomes active half configured.
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.respondToAll, listener.instance) = (gameEvent, all, go);
        listener.response.Add(() => raises++);
        go.SetActive(true);
        return () => raises;
    }

    /// <summary>
    /// The lookup key is the shared asset, not the copy. The null-forgiving marks check nothing at
    /// run time, so a source the unit doesn't list comes back as null and fails only where the
    /// caller uses it.
    /// </summary>
    private static T Copy<T>(GameObject unit, T source) where T : DataAsset => unit.GetComponent<UnitStats>()!.GetUnitStat(source)!;

    /// <summary>
    /// Damage gains 20% of its source per level, life 10% and speed 5%: at level 3 that is 25 * 1.6
    /// = 40, 100 * 1.3 = 130 and 3 * 1.15 = 3.45. Range is an integer in the same group as speed,
    /// so its 3.45 is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 100, 3f, 3)]
    [InlineData(1, 30, 110, 3.1499999f, 3)]
    [InlineData(2, 35, 120, 3.3000002f, 3)]
    [InlineData(3, 40, 130, 3.4499998f, 3)]
    public void Copies_scale_from_their_sources_by_level_and_group_and_integers_truncate(int level, int damage, int life, float speed, int range)
    {
        using var host = new TestHost();
        var kind = new UnitFixture();
        var unit = kind.NewUnit();
        var unitLevel = unit.GetComponent<UnitLevel>()!;

        // Setting a higher level first shows that each change starts again from the shared value.
        unitLevel.SetLevel(5);
        unitLevel.SetLevel(level);
        // Repeating the level must change nothing: at level 2 damage stays 35, where scaling the
        // copy again would give 35 * 1.4 = 49.
        unitLevel.SetLevel(level);

        Assert.Equal(level, unitLevel.GetLevel());
        Assert.Equal(damage, Copy(unit, kind.damage).Value);
        Assert.Equal(life, Copy(unit, kind.maxLife).Value);
        // The comparison is exact, so the expected 3.1499999f, which is a different float from
        // 3.15f, pins the rounding too. Reordering the multiplication in the scaling can break
        // this.
        Assert.Equal(speed, Copy(unit, kind.speed).Value);
        Assert.Equal(range, Copy(unit, kind.range).Value);
        Assert.Equal(12.5f, Copy(unit, kind.sight).Value); // a group without a factor never grows
        Assert.Equal((25, 100, 3f), (kind.damage.Value, kind.maxLife.Value, kind.speed.Value));
    }

    [Fact]
    public void Each_unit_has_its_own_copies_and_level_and_they_go_with_it()
    {
        using var host = new TestHost();
        var kind = new UnitFixture();
        var first = kind.NewUnit("First");
        var second = kind.NewUnit("Second");
        // A new unit already reports level 1 but is unscaled; setting level 1 explicitly applies
        // the factor, hence the 30 expected for its damage below.
        second.GetComponent<UnitLevel>()!.SetLevel(1);

        first.GetComponent<UnitLevel>()!.SetLevel(3);
        // Writing straight into one copy would show up in the second unit or in the shared asset
        // if either shared the object.
        Copy(first, kind.speed).Value = 99f;

        var copy = Copy(first, kind.damage);
        Assert.Equal("PA_Damage_Instance", copy.name);
        Assert.Equal(40, copy.Value);
        Assert.NotSame(kind.damage, copy);
        Assert.Equal((30, 3.1499999f, 1), (Copy(second, kind.damage).Value, Copy(second, kind.speed).Value, second.GetComponent<UnitLevel>()!.GetLevel()));
        Assert.Equal((25, 3f), (kind.damage.Value, kind.speed.Value));
        // Calls GetUnitStat directly because null is the expected answer for a source the unit
        // doesn't list.
        Assert.Null(first.GetComponent<UnitStats>()!.GetUnitStat(UnitFixture.Int("PA_Unlisted", 1)));

        EngineObject.Destroy(first);
        // The copy was fetched before the unit was destroyed, so it can still be inspected;
        // stepping the host first allows for destruction that is not immediate.
        host.Step(2);
        Assert.True(copy.IsDestroyed);
        Assert.False(Copy(second, kind.damage).IsDestroyed);
    }

    [Fact]
    public void A_new_unit_is_level_1_unscaled_and_refuses_a_negative_level()
    {
        using var host = new TestHost();
        var kind = new UnitFixture();
        var authoredLevel = UnitFixture.Int("AuthoredLevel", 7);
        var unit = kind.NewUnit();
        var unitLevel = unit.GetComponent<UnitLevel>()!;
        var raises = Count(kind.levelChange, all: true);

        Assert.Equal(1, unitLevel.GetLevel());
        Assert.Equal(25, Copy(unit, kind.damage).Value);

        using var log = Log.Capture();
        // A refused level leaves the level at 1 and raises no event; the warning is the only
        // trace.
        unitLevel.SetLevel(-1);
        Assert.Equal(["Trying to set negative level, the action will be ignored"], log.Warnings);
        Assert.Equal((1, 0), (unitLevel.GetLevel(), raises()));

        // Zero is the lowest level accepted, and it raises the event once.
        unitLevel.SetLevel(0);
        Assert.Equal((0, 1), (unitLevel.GetLevel(), raises()));
        Assert.Equal(7, authoredLevel.Value);
    }

    [Fact]
    public void Only_the_upgraded_unit_goes_up_a_level_the_others_tell_every_listener()
    {
        using var host = new TestHost();
        var kind = new UnitFixture();
        var galleon = DataAsset.Create<UnitInfo>("Galleon");
        galleon.id = DataAsset.Create<StringVariable>("SO_Galleon_ID");
        galleon.id.Value = "galleon";
        var upgradedId = DataAsset.Create<StringVariable>("UpgradedUnitId");
        upgradedId.Value = "sloop";
        var upgradedIndex = UnitFixture.Int("UpgradedUnitIndex", 1);
        // Only the middle unit matches both the ID "sloop" and the index 1. The first differs in
        // index and the galleon in ID, so a check of just one of the two would upgrade a second
        // unit.
        var units = new[] { kind.NewUnit("Sloop 0", 0), kind.NewUnit("Sloop 1", 1), kind.NewUnit("Galleon 1", 1, galleon) };
        var plainRaises = Count(kind.levelChange, all: false);

        foreach (var unit in units)
        {
            var level = unit.GetComponent<UnitLevel>()!;
            (level.armyUnitID, level.armyUnitIndex) = (upgradedId, upgradedIndex);
            level.IncreaseLevel();
        }

        Assert.Equal([1, 2, 1], units.Select(u => u.GetComponent<UnitLevel>()!.GetLevel()));
        // This counter is bound to its own object, so it hears only raises meant for every
        // listener: one from each of the two units that were not upgraded.
        Assert.Equal(2, plainRaises());
        Assert.Equal(35, Copy(units[1], kind.damage).Value);
    }

    [Fact]
    public void Scaling_a_group_without_a_factor_warns_and_leaves_the_copy()
    {
        using var host = new TestHost();
        var kind = new UnitFixture();
        var unit = kind.NewUnit();
        var copy = Copy(unit, kind.sight);
        // The value 4 differs from the source's 12.5, so resetting the copy to its source would be
        // noticed as well as scaling it.
        copy.Value = 4f;
        using var log = Log.Capture();

        unit.GetComponent<UnitLevel>()!.ScaleWithLevel(kind.senses, copy, kind.sight);

        Assert.Equal(["UnitStatGroup 'SO_Senses' doesn't have an associated scaling factor, therefore will not be scaled."], log.Warnings);
        Assert.Equal(4f, copy.Value);
    }

    [Fact]
    public void The_stats_log_lists_copies_by_group_with_readable_names()
    {
        using var host = new TestHost();
        var kind = new UnitFixture();
        var unit = kind.NewUnit();

        // Names are shown without their asset prefix and copy suffix, so PA_Damage_Instance reads
        // "Damage". Each group ends with a blank line, the last one included.
        Assert.Equal(
            "Group: Offence\nDamage: 25\n\nGroup: Defence\nMax Life: 100\n\nGroup: Mobility\nSpeed: 3\nRange: 3\n\nGroup: Senses\nSight: 12.5\n\n",
            unit.GetComponent<UnitStats>()!.GetStatsLog());
    }
}
