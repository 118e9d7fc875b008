/*
 * Checks how timed and lasting modifiers act on a unit: what they do to its stat values, when they
 * end, and which effects are shown and hidden. Each test opens a TestHost, builds a Target with
 * initialised stats, adds modifiers through UnitStateModifiers and moves time on with host.Step in
 * quarter-second frames. Results are read from three places: the unit's stat instances, the
 * activeStateModifiers list, and the calls recorded by the display component.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using static Broadside.Game.Combat.Effects.StatGroupModifier;

namespace Broadside.Game.Combat;

public sealed class StateModifierTests
{
    private const float Quarter = 0.25f; // exact in binary, so durations end on a known frame

    /// <summary>Records which effects' particles the unit is asked to show and to stop showing.</summary>
    private sealed class EffectDisplay : Component, ICombatEffectDisplay
    {
        /// <summary>
        /// Kept in call order, so a test can check sequence as well as content. A null effect
        /// leaves just the sign.
        /// </summary>
        public readonly List<string> calls = new();

        public void RepresentEffect(DataAsset? effect) => calls.Add("+" + effect?.name);

        public void UnrepresentEffect(DataAsset? effect) => calls.Add("-" + effect?.name);
    }

    /// <summary>
    /// Changes no stat and only keeps the elapsed time of each update, so a test can see on which
    /// frames it ran.
    /// </summary>
    private sealed class Ticking : OverTimeStateModifier
    {
        public readonly List<float> updates = new();

        public Ticking(float duration) : base(null, true, duration, 0.5f)
        {
        }

        public override void OnUpdate(float elapsedTime) => updates.Add(elapsedTime);
    }

    private sealed class Target
    {
        public readonly UnitStatGroup group = DataAsset.Create<UnitStatGroup>("SO_Buffed");
        public readonly GameObject unit = new("Sloop");
        public readonly UnitStateModifiers modifiers;
        public readonly EffectDisplay display;
        public readonly List<DataAsset> copies;

        /// <summary>
        /// The sources must be in the group before OnUnitInitialization, and the copies are fetched
        /// after it. They are fetched once and kept, so Value relies on modifiers writing into
        /// these same instances.
        /// </summary>
        public Target(params DataAsset[] sources)
        {
            var stats = unit.AddComponent<UnitStats>();
            stats.unitStats.Add(group, UnitFixture.Stats(sources));
            modifiers = unit.AddComponent<UnitStateModifiers>();
            display = unit.AddComponent<EffectDisplay>();
            stats.OnUnitInitialization();
            copies = stats.GetStatGroup(group);
        }

        /// <summary>
        /// The index follows the order of the sources; integer and float stats both come back as a
        /// float, so one assertion fits both.
        /// </summary>
        public float Value(int index = 0) => GenericComputations.GetNumericValue(copies[index]);

        /// <summary>
        /// With removeInTime false the duration has no say and the modifier stays until Remove is
        /// called. With the defaults it ends on the first frame after it is added.
        /// </summary>
        public StatGroupModifier Modifier(string effect, NumericalModificationType type, float modification, float duration = 0f, bool removeInTime = true)
            => new(DataAsset.Create<IntVariable>(effect), removeInTime, duration, group, type, modification);
    }

    private static DataAsset Source(bool integer, float value)
        => integer ? UnitFixture.Int("PA_Damage", (int)value) : UnitFixture.Float("PA_Speed", value);

    /// <summary>
    /// The third row truncates on both writes: 25 + 2.9 = 27.9 is stored as 27, then 27 - 2.9 =
    /// 24.1 as 24. The last adds 10 × -0.25 = -2.5, and taking that back restores 10.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, NumericalModificationType.Flat, -2f, 3f, 5f)]
    [InlineData(true, 25f, NumericalModificationType.Coeficient, 0.5f, 37f, 24f)] // 12.5 added, 37.5 shown as 37; 24.5 left
    [InlineData(true, 25f, NumericalModificationType.Flat, 2.9f, 27f, 24f)]
    [InlineData(false, 10f, NumericalModificationType.Coeficient, -0.25f, 7.5f, 10f)]
    public void A_modifier_changes_its_group_for_its_duration_and_takes_back_the_amount_it_added(
        bool integer, float source, NumericalModificationType type, float modification, float during, float after)
    {
        using var host = new TestHost();
        var target = new Target(Source(integer, source));
        var modifier = target.Modifier("Tar", type, modification, duration: 1f);

        target.modifiers.Add(modifier);
        Assert.Equal(during, target.Value());
        // Three frames reach 0.75 s of the 1 s duration, so the modifier must still hold; the
        // fourth reaches 1 s and ends it.
        host.Step(3, Quarter);
        Assert.Equal(during, target.Value());
        Assert.Single(target.modifiers.activeStateModifiers);

        host.Step(1, Quarter);
        Assert.Equal(after, target.Value());
        Assert.Empty(target.modifiers.activeStateModifiers);
        Assert.Equal(["+Tar", "-Tar"], target.display.calls);
    }

    [Fact]
    public void Overlapping_coefficients_compound_on_the_current_value_and_unwind_by_their_own_amounts()
    {
        using var host = new TestHost();
        var target = new Target(Source(false, 10f), Source(true, 25f));
        var first = target.Modifier("Wind", NumericalModificationType.Coeficient, 0.5f, duration: 1f);
        var second = target.Modifier("Rage", NumericalModificationType.Coeficient, 0.5f, duration: 1f);

        // The first runs from 0 to 1 s and the second from 0.5 to 1.5 s, so they overlap for two
        // frames.
        target.modifiers.Add(first);
        host.Step(2, Quarter);
        target.modifiers.Add(second);
        // The integer stat: 25 + 12.5 shows 37, then 37 + 18.5 shows 55.
        Assert.Equal((22.5f, 55f), (target.Value(0), target.Value(1)));

        host.Step(2, Quarter);
        // The first takes back what it added, not half of the current value: 22.5 - 5 = 17.5, and
        // 55 - 12.5 = 42.5, stored as 42.
        Assert.Equal((17.5f, 42f), (target.Value(0), target.Value(1)));
        Assert.Equal([second], target.modifiers.activeStateModifiers.Select(a => a.stateModifier));

        // The float returns exactly; the integer lost what truncation dropped on each write.
        host.Step(2, Quarter);
        // The second amounts were 7.5 and 18.5: 17.5 - 7.5 = 10, and 42 - 18.5 = 23.5, stored as
        // 23.
        Assert.Equal((10f, 23f), (target.Value(0), target.Value(1)));
        Assert.Equal(["+Wind", "+Rage", "-Wind", "-Rage"], target.display.calls);
    }

    [Fact]
    public void A_modifier_ends_at_the_first_frame_its_time_is_up_and_removing_it_again_does_nothing()
    {
        using var host = new TestHost();
        var target = new Target(Source(false, 5f));
        var instant = target.Modifier("Flash", NumericalModificationType.Flat, 1f, duration: 0f);
        var lasting = target.Modifier("Curse", NumericalModificationType.Flat, -1f, removeInTime: false);

        target.modifiers.Add(instant);
        target.modifiers.Add(lasting);
        // Both are in force until the next frame, even the one with zero duration: 5 + 1 - 1 = 5.
        Assert.Equal(5f, target.Value());
        host.Step(1, Quarter);
        Assert.Equal(4f, target.Value());
        Assert.Equal([lasting], target.modifiers.activeStateModifiers.Select(a => a.stateModifier));

        // This one has already ended; taking its amount back twice would leave 3.
        target.modifiers.Remove(instant);
        Assert.Equal(4f, target.Value());
        host.Step(40, Quarter);
        Assert.Equal(4f, target.Value());

        target.modifiers.Remove(lasting);
        // A repeated removal that still counted would raise the value to 6 and record a second
        // "-Curse".
        target.modifiers.Remove(lasting);
        Assert.Equal(5f, target.Value());
        Assert.Empty(target.modifiers.activeStateModifiers);
        Assert.Equal(["+Flash", "+Curse", "-Flash", "-Curse"], target.display.calls);
    }

    [Fact]
    public void An_over_time_modifier_is_updated_every_frame_with_its_elapsed_time()
    {
        using var host = new TestHost();
        var target = new Target(Source(false, 5f));
        var ticking = new Ticking(duration: 0.5f);

        target.modifiers.Add(ticking);
        host.Step(4, Quarter);

        // Four frames pass but the modifier lives for two of them. The frame on which its time is
        // up still gets its update, hence the 0.5.
        Assert.Equal([0.25f, 0.5f], ticking.updates);
        Assert.Empty(target.modifiers.activeStateModifiers);
    }

    [Fact]
    public void A_modifier_for_a_group_the_unit_lacks_is_refused_without_changing_or_showing_anything()
    {
        using var host = new TestHost();
        var target = new Target(Source(false, 5f));
        var modifier = new StatGroupModifier(null, true, 1f, DataAsset.Create<UnitStatGroup>("SO_Ghost"), NumericalModificationType.Flat, 3f);
        using var log = Log.Capture();

        target.modifiers.Add(modifier);

        Assert.Equal(["Could not add StatGroupModifier to Sloop: Sloop has no stats in the group SO_Ghost"], log.Warnings);
        Assert.Empty(target.modifiers.activeStateModifiers);
        // Had the display been asked, even this null effect would have left a "+".
        Assert.Empty(target.display.calls);
        Assert.Equal(5f, target.Value());
    }
}
