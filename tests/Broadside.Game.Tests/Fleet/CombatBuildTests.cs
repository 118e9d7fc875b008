/*
 * Treats builds as data and follows them between the live fleet, the player's spells and the saved
 * army. The first two tests use bare assets, while the others take a loader and a catalogue from
 * FleetContent. A fleet goes from build to units through InstantiateFleet and back through
 * SaveCurrentFleet; the army fills a build with LoadToCBuild and receives positions again through
 * CombatBuildPersistence. The tests compare member order, army indices and shared references,
 * since later steps rely on them to find the right record.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>Builds as data: copies sharing members, saving a live fleet, recording spells, and the army's side of it.</summary>
public sealed class CombatBuildTests
{
    /// <summary>
    /// The id is a variable asset of its own, so a SerSpell can be given the same instance as its
    /// type and be matched with this spell.
    /// </summary>
    private static SpellInfo Spell(string id)
    {
        var spell = DataAsset.Create<SpellInfo>("SP_" + id);
        spell.id = DataAsset.Create<StringVariable>("SP_" + id + "_ID");
        spell.id.Value = id;
        return spell;
    }

    [Fact]
    public void A_copy_shares_the_member_records_but_not_the_lists()
    {
        var bomb = Spell("bomb");
        var source = DataAsset.Create<CombatBuild>("SO_Source");
        source.fleet.Add(new FleetMember(null, new Vector3(1f, 0f, 2f), 1, 0));
        // A null entry stands for an empty slot and has to survive the copying.
        source.spells.AddRange([null, bomb]);
        var copy = DataAsset.Create<CombatBuild>("Runtime");

        copy.Copy(source);
        // The member record is shared, so this change shows in the source as well. Adding a member
        // or filling a slot, as below, touches only the copy's own lists.
        copy.fleet[0].level = 7;
        copy.fleet.Add(new FleetMember());
        copy.spells[0] = bomb;

        Assert.Same(source.fleet[0], copy.fleet[0]);
        Assert.Equal(7, source.fleet[0].level);
        Assert.Single(source.fleet);
        Assert.Equal([null, bomb], source.spells);
    }

    [Fact]
    public void Recording_a_build_with_an_empty_first_slot_moves_the_second_spell_into_it()
    {
        var (bomb, rain) = (Spell("bomb"), Spell("rain"));
        var spells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        spells.spells.AddRange([new SerSpell { type = bomb.id }, new SerSpell { type = rain.id }]);
        var build = DataAsset.Create<CombatBuild>("PlayerCombatBuild");
        build.spells.AddRange([null, rain]);

        using (new TestHost())
            spells.SetSpellsByCombatBuild(build);

        // Closing the gap turns [null, rain] into [rain], so rain is recorded in slot 0 and not 1.
        // The bomb is owned but not in the build and gets no slot.
        Assert.Equal([rain], build.spells);
        Assert.Empty(spells.spells[0].slotIndex);
        Assert.Equal([0], spells.spells[1].slotIndex);
        Assert.Equal([0], spells.spells[1].combatBuildAsigned);
    }

    [Fact]
    public void Saving_a_live_fleet_then_copying_it_reproduces_positions_levels_and_army_indices_and_keeps_the_spells()
    {
        using var content = new FleetContent();
        var loader = content.playerLoader;
        var bomb = Spell("bomb");
        // The army indices run against the order of the list, so mixing up the two would be
        // noticed.
        loader.combatBuild!.fleet.AddRange([
            content.Member("Sloop", new(-4f, 0f, -20f), level: 1, armyIndex: 1),
            content.Member("Frigate", new(6f, 0f, -30f), level: 3, armyIndex: 0)]);
        loader.combatBuild.spells.Add(bomb);
        loader.InstantiateFleet();
        content.player.allyFleet!.Items[0].transform.position = new Vector3(-2f, 0f, -21f); // dragged before the save

        loader.SaveCurrentFleet();
        var other = DataAsset.Create<CombatBuild>("Other");
        other.Copy(loader.combatBuild);

        Assert.Equal([new Vector3(-2f, 0f, -21f), new Vector3(6f, 0f, -30f)], other.fleet.Select(m => m.position));
        Assert.Equal([1, 3], other.fleet.Select(m => m.level));
        Assert.Equal([1, 0], other.fleet.Select(m => m.armyIndex));
        // A saved member points to the template and not to the live unit, so it can be spawned
        // again after that unit is gone.
        Assert.Equal([content.Template("Sloop"), content.Template("Frigate")], other.fleet.Select(m => m.unit));
        // Saving rewrites the fleet part of the build only.
        Assert.Equal([bomb], loader.combatBuild.spells);
    }

    [Fact]
    public void The_army_gives_one_member_per_placed_unit_and_stops_at_a_kind_the_catalogue_lacks()
    {
        using var content = new FleetContent();
        var army = content.catalogue.Get<Army>("PlayerArmy");
        var build = DataAsset.Create<CombatBuild>("Build");
        // Placed without a position: in the fleet for the counts, but nowhere to spawn.
        army.unitSets[1].units.Add(new ArmyUnit { level = 2, fleetsAsigned = [0] });
        army.unitSets[1].units.Add(new ArmyUnit { level = 4, fleetsAsigned = [0], fleetsPos = [new Vector3(3f, 0f, -18f)] });

        Assert.True(army.LoadToCBuild(build, 5));
        // The added Brig has index 2 because the index is its place in the army's list: the
        // unplaced unit before it gives no member but still takes up index 1. The other four are
        // the units already placed in the army.
        Assert.Equal([(0, 0), (0, 0), (4, 2), (0, 0), (0, 0)], build.fleet.Select(m => (m.level, m.armyIndex)));
        Assert.Equal(content.Template("Brig"), build.fleet[2].unit);
        Assert.Equal(new Vector3(3f, 0f, -18f), build.fleet[2].position);

        var stranger = DataAsset.Create<StringVariable>("U_Kraken_ID");
        stranger.Value = "kraken";
        // The unknown kind goes in right behind the first set, so everything after it must stay
        // unread.
        army.unitSets.Insert(1, new ArmyUnitSet { type = stranger, units = [new ArmyUnit { fleetsAsigned = [0], fleetsPos = [Vector3.Zero] }] });
        // Emptied first, so that the single member found below can only come from this second
        // load.
        build.fleet.Clear();
        Assert.False(army.LoadToCBuild(build, 0));
        Assert.Single(build.fleet); // the sloop before the unknown kind stays
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_fleet_goes_back_to_the_army_file_only_outside_a_battle(bool inCombat, bool saved)
    {
        using var content = new FleetContent();
        var army = content.catalogue.Get<Army>("PlayerArmy");
        var go = new GameObject("Persistence");
        // Activated only when the loader, the army and the battle flag are in place, since the
        // first frame already spawns from them.
        go.SetActive(false);
        var persistence = go.AddComponent<CombatBuildPersistence>();
        (persistence.combatBuildLoader, persistence.playerArmy) = (content.playerLoader, army);
        persistence.isCombatOn = content.catalogue.Get<BooleanVariable>("IsCombatOn");
        persistence.isCombatOn.Value = inCombat;
        go.SetActive(true);
        content.host.Step(); // the army's placed units spawn
        var sloop = content.player.allyFleet!.Items[0];
        // Sloop, brig, frigate and the captain.
        Assert.Equal(4, content.player.allyFleet.Items.Count);
        // Moves the live unit only; the army record keeps the old position until a save copies it
        // over.
        sloop.transform.position = new Vector3(-9f, 0f, -30f);

        persistence.SaveCurrentFleet();

        // The file and the army in memory must agree: during a battle no file is written and the
        // Sloop's record stays at (-6, 0, -20).
        Assert.Equal(saved, File.Exists(Path.Combine(content.host.dataDirectory, "PlayerArmy.dat")));
        Assert.Equal(saved ? new Vector3(-9f, 0f, -30f) : new Vector3(-6f, 0f, -20f), army.unitSets[0].units[0].fleetsPos[0]);
    }
}
