/*
 * Checks how an army is saved, loaded, reset and changed: the JSON text it writes, the matching of
 * stored sets to live ones, fragments and recruits, placement on a fleet and captains. The small
 * factories at the top build kinds, units, sets and armies in memory. Tests that reach the disk
 * also create a host, whose data directory receives the file. Elsewhere the army's lists are
 * checked directly after each call. Placement rests on two lists per unit, the fleets it is
 * assigned to and its positions there, and much of the code checks that these change together.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

public sealed class ArmyTests
{
    /// <summary>
    /// The variable's asset name and its text differ, "SO_a_ID" against "a", so a test can tell
    /// which of them is written or compared.
    /// </summary>
    private static UnitInfo Kind(string id, bool captain = false)
    {
        UnitInfo kind = captain ? DataAsset.Create<CaptainInfo>(id) : DataAsset.Create<UnitInfo>(id);
        kind.id = DataAsset.Create<StringVariable>("SO_" + id + "_ID");
        kind.id.Value = id;
        return kind;
    }

    /// <summary>
    /// Without a position the unit is unplaced and both lists are empty; with one it stands on
    /// fleet 0, and index 0 of the second list belongs to index 0 of the first.
    /// </summary>
    private static ArmyUnit Unit(int level, Vector3? position = null) => new()
    {
        level = level,
        fleetsAsigned = position is null ? [] : [0],
        fleetsPos = position is { } p ? [p] : [],
    };

    /// <summary>
    /// The set holds the kind's own identifier variable, not a copy, which lets tests check
    /// identity with Assert.Same.
    /// </summary>
    private static ArmyUnitSet Set(UnitInfo kind, int fragments = 0, params ArmyUnit[] units)
        => new() { type = kind.id, isCaptain = kind.IsCaptain(), fragments = fragments, units = [.. units] };

    /// <summary>
    /// The catalogue and the initial army are left unset; a test that needs them assigns them
    /// itself.
    /// </summary>
    private static Army NewArmy(params ArmyUnitSet[] sets)
    {
        var army = DataAsset.Create<Army>("PlayerArmy");
        army.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        army.savePath = "/army";
        army.unitSets = [.. sets];
        return army;
    }

    [Fact]
    public void The_save_document_holds_the_unit_sets_only_leaving_fresh_values_out_of_the_records()
    {
        var sloop = Kind("sloop");
        var sloopSet = Set(sloop, 3, Unit(0, new Vector3(1.5f, 0f, -2f)), Unit(2));
        sloopSet.order = 1;
        var army = NewArmy(sloopSet, Set(Kind("munchet", captain: true)));
        // These fields are filled in so that their absence from the expected text means something.
        army.unitsInfo = DataAsset.Create<UnitInfoSet>();
        army.initialArmy = NewArmy();
        army.projectSavePath = "Assets/Army";

        // Values equal to a new record's are left out: level 0, order 0, no fragments, a false
        // captain flag and the y of 0. Lists are written even when empty, as the second sloop and
        // the captain's units show.
        string expected = """
            {
                "unitSets": [
                    {
                        "type": {
                            "name": "SO_sloop_ID",
                            "Value": "sloop"
                        },
                        "fragments": 3,
                        "order": 1,
                        "units": [
                            {
                                "fleetsAsigned": [
                                    0
                                ],
                                "fleetsPos": [
                                    {
                                        "x": 1.5,
                                        "z": -2.0
                                    }
                                ]
                            },
                            {
                                "level": 2,
                                "fleetsAsigned": [],
                                "fleetsPos": []
                            }
                        ]
                    },
                    {
                        "type": {
                            "name": "SO_munchet_ID",
                            "Value": "munchet"
                        },
                        "isCaptain": true,
                        "units": []
                    }
                ]
            }
            """;
        // The raw string takes its line breaks from the source file, which may be checked out with
        // either kind, while the writer uses a plain line feed.
        Assert.Equal(expected.ReplaceLineEndings("\n"), SaveDocumentWriter.Write(army));
    }

    // The live army knows kinds a and b; the catalogue adds d and the captain c. Stored set i carries fragments
    // 10 + i, order 20 + i and one unit of level i, under a kind and captain flag that must not matter.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Loading_matches_stored_sets_to_live_sets_by_position_whatever_either_count(int storedCount)
    {
        using var host = new TestHost();
        UnitInfo a = Kind("a"), b = Kind("b"), c = Kind("c", captain: true), d = Kind("d");
        var stored = NewArmy();
        // The live army ends up with four sets, two of its own and two added from the catalogue.
        // Counts of 0, 1 and 3 leave some of them without a stored partner, and with 5 the last
        // stored set has no place and is dropped.
        for (int i = 0; i < storedCount; i++)
        {
            var set = Set(Kind("stored" + i), 10 + i, Unit(i, new Vector3(i, 0f, 1f)));
            set.order = 20 + i;
            stored.unitSets.Add(set);
        }
        stored.SaveToDisk();

        // The nines and the level 7 units mark what was there before loading, so values that were
        // kept can be told from values that were replaced.
        var live = NewArmy(Set(a, 9, Unit(7), Unit(7)), Set(b, 9, Unit(7)));
        live.unitSets[0].order = live.unitSets[1].order = 9;
        live.unitsInfo = DataAsset.Create<UnitInfoSet>();
        live.unitsInfo.Items.AddRange([a, b, c, d]);
        live.LoadFromDisk();

        // New kinds come in reverse catalogue order, with the catalogue's own identifier variables.
        Assert.Equal([a.id, b.id, d.id, c.id], live.unitSets.Select(s => s.type));
        Assert.Equal([false, false, false, true], live.unitSets.Select(s => s.isCaptain));
        // What a set without a stored partner keeps: 9 for the two authored sets and 0 for the two
        // added ones. With one stored set, for example, b still has fragments and order 9.
        int[] authored = [9, 9, 0, 0];
        for (int i = 0; i < 4; i++)
        {
            var set = live.unitSets[i];
            if (i < storedCount)
            {
                Assert.Equal((10 + i, 20 + i), (set.fragments, set.order));
                var unit = Assert.Single(set.units);
                Assert.Equal(i, unit.level);
                Assert.Equal([0], unit.fleetsAsigned);
                Assert.Equal([new Vector3(i, 0f, 1f)], unit.fleetsPos);
            }
            else
            {
                Assert.Equal((authored[i], authored[i]), (set.fragments, set.order));
                // Units are emptied even where the numbers are kept, so b loses its level 7 unit
                // when nothing is stored for it.
                Assert.Empty(set.units);
            }
        }
    }

    [Fact]
    public void Without_a_file_or_a_save_system_the_army_keeps_what_it_has_and_says_why()
    {
        using var host = new TestHost();
        var a = Kind("a");
        var army = NewArmy(Set(a, 2, Unit(1)));
        army.unitsInfo = DataAsset.Create<UnitInfoSet>();
        army.unitsInfo.Items.AddRange([a, Kind("b")]);
        using var log = Log.Capture();

        // Nothing has been saved yet, so this load finds no file. It adds no warning: the two
        // expected below come from the calls made after the save system is taken away.
        army.LoadFromDisk();
        army.saveSystem = null;
        army.SaveToDisk();
        army.LoadFromDisk();

        Assert.Equal(
        [
            "Could't save PlayerArmy to disk, save system not found.",
            "Could't load PlayerArmy from disk, save system not found.",
        ], log.Warnings);
        // Kind b is in the catalogue but gets no set, so new kinds are added only when a load
        // succeeds.
        var set = Assert.Single(army.unitSets);
        Assert.Equal(2, set.fragments);
        Assert.Single(set.units);
    }

    /// <summary>
    /// The grant is news when the kind had neither fragments nor a unit before it. One unit, or 2
    /// fragments left from earlier, is enough to make it old.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 1, true, true)] // an earlier grant's news is not taken back
    public void Fragments_of_a_locked_kind_are_news_and_every_grant_is_saved(int fragments, int units, bool isNewBefore, bool isNewAfter)
    {
        using var host = new TestHost();
        var a = Kind("a");
        var army = NewArmy(Set(a, fragments, Enumerable.Range(0, units).Select(_ => Unit(0)).ToArray()));
        bool isNew = isNewBefore;

        // The flag is passed by reference and can be raised but not lowered, so one variable can
        // collect the answer over several grants.
        army.AcquireFragments(a, 5, ref isNew);

        Assert.Equal(isNewAfter, isNew);
        Assert.Equal(fragments + 5, army.unitSets[0].fragments);
        // The path joins the host's data directory, the army's save path and the asset's name; the
        // file shows that the grant saved the army without a separate call.
        Assert.True(File.Exists(host.dataDirectory + "/army/PlayerArmy.dat"));
    }

    [Fact]
    public void A_kind_without_a_set_is_neither_acquired_nor_recruited_nor_granted()
    {
        using var host = new TestHost();
        var army = NewArmy(Set(Kind("a"), 0, Unit(0)));
        var stranger = Kind("galleon");
        bool isNew = false;
        using var log = Log.Capture();

        // Both calls log a warning and change nothing. The lookups that follow answer null and
        // false without a warning of their own, which is why exactly two are expected.
        army.RecruitUnit(stranger);
        army.AcquireFragments(stranger, 3, ref isNew);

        Assert.Null(army.GetArmyUnitSet(stranger));
        Assert.False(army.IsUnitAcquired(stranger));
        Assert.False(isNew);
        Assert.Equal(["Army PlayerArmy has no unit set for galleon", "Army PlayerArmy has no unit set for galleon"], log.Warnings);
        // A refused grant must not write the army to disk either.
        Assert.False(File.Exists(host.dataDirectory + "/army/PlayerArmy.dat"));
    }

    [Fact]
    public void Recruits_are_level_0_and_unplaced_and_make_the_kind_acquired()
    {
        var a = Kind("a");
        var army = NewArmy(Set(a));
        // Having a set is not enough to count as acquired; it takes at least one unit in it.
        Assert.False(army.IsUnitAcquired(a));

        army.RecruitUnit(a);

        Assert.True(army.IsUnitAcquired(a));
        var unit = Assert.Single(army.unitSets[0].units);
        Assert.Equal((0, 0, 0), (unit.level, unit.fleetsAsigned.Count, unit.fleetsPos.Count));
    }

    [Fact]
    public void Placing_matches_the_kind_by_text_and_a_unit_placed_without_a_position_gets_one_when_moved()
    {
        var a = Kind("a");
        var army = NewArmy(Set(a, 0, Unit(1), Unit(0)));
        var unit = army.unitSets[0].units[1];
        // This is a different variable object from the kind's own, so the set is found by the text
        // "a" and not by reference.
        var selected = DataAsset.Create<StringVariable>("SelectedUnit");
        selected.Value = "a";

        // Removing a unit that is not placed does nothing, and index 5 in a set of two units is
        // ignored instead of throwing.
        army.SetToFleet(selected, 1, 0, false);
        army.SetToFleet(selected, 5, 0, true, Vector3.One);
        Assert.Equal((0, 0), (unit.fleetsAsigned.Count, unit.fleetsPos.Count));
        Assert.Equal("[]", army.GetUnitsPlacedLevels());

        // Placed without a position: in the fleet for counting, not yet for spawning.
        army.SetToFleet(selected, 1, 0, true);
        Assert.Equal([0], unit.fleetsAsigned);
        Assert.Empty(unit.fleetsPos);
        Assert.Equal(1, army.UnitsOnFleet());
        // An entry is the kind's text, the unit's index, an underscore and its level: kind a, unit
        // 1, level 0.
        Assert.Equal("[a1_0]", army.GetUnitsPlacedLevels());

        // Placing a unit again on the same fleet does not add a second assignment. The first call
        // supplies the missing position and the second replaces it, so both lists stay at one
        // entry.
        army.SetToFleet(selected, 1, 0, true, new Vector3(1f, 0f, 2f));
        army.SetToFleet(selected, 1, 0, true, new Vector3(3f, 0f, 4f));
        Assert.Equal([0], unit.fleetsAsigned);
        Assert.Equal([new Vector3(3f, 0f, 4f)], unit.fleetsPos);

        army.SetToFleet(selected, 1, 0, false);
        Assert.Equal((0, 0), (unit.fleetsAsigned.Count, unit.fleetsPos.Count));
        Assert.Equal(0, army.UnitsOnFleet());
    }

    [Fact]
    public void Placed_units_are_listed_for_analytics_and_the_first_placed_captain_commands()
    {
        UnitInfo a = Kind("a"), b = Kind("b"), c = Kind("c", captain: true), m = Kind("m", captain: true);
        var army = NewArmy(
            Set(a, 0, Unit(2, Vector3.Zero)),
            Set(c, 0, Unit(0)),
            Set(b, 0, Unit(4), Unit(0, Vector3.One)),
            Set(m, 0, Unit(3, Vector3.UnitX)));

        // Entries follow the order of the sets, and unplaced units are skipped without shifting
        // the index: b's first unit is not placed, so its second appears as b1. The placed captain
        // is listed and counted with the others.
        Assert.Equal("[a0_2, b1_0, m0_3]", army.GetUnitsPlacedLevels());
        Assert.Equal(3, army.UnitsOnFleet());
        // Captain c comes first in the army but is not placed, so the command falls to m.
        Assert.Same(m.id, army.GetCurrentCaptain());
        Assert.True(army.CaptainOnFleet(0));
        Assert.False(army.CaptainOnFleet(1));

        army.ClearArmyUnitUsage();

        Assert.Equal("[]", army.GetUnitsPlacedLevels());
        Assert.Equal(0, army.UnitsOnFleet());
        Assert.Null(army.GetCurrentCaptain());
        Assert.False(army.CaptainOnFleet(0));
        Assert.All(army.unitSets.SelectMany(s => s.units), u => Assert.Empty(u.fleetsPos));
    }

    [Fact]
    public void A_reset_copies_the_initial_army_sharing_only_the_kind_variables_and_is_saved_with_the_new_game()
    {
        using var host = new TestHost();
        var c = Kind("c", captain: true);
        var initial = NewArmy(Set(c, 2, Unit(1, new Vector3(1f, 2f, 3f))));
        initial.unitSets[0].order = 3;
        var army = NewArmy(Set(Kind("a"), 8, Unit(5)));
        var references = DataAsset.Create<PersistencyReferences>("References");
        references.playerArmy = army;

        // The initial army is still null here, and the reset must leave the current sets alone.
        army.ResetArmy();
        Assert.Equal(8, army.unitSets[0].fragments); // no initial army, nothing to return to

        army.initialArmy = initial;
        using (var log = Log.Capture())
        {
            // Resetting the references both resets the army and saves it; the log line is the
            // evidence of the save.
            references.Reset();
            Assert.Contains("Saved PlayerArmy asset at " + host.dataDirectory + "/army/PlayerArmy.dat", log.Messages(LogLevel.Info));
        }

        var (copy, source) = (army.unitSets[0], initial.unitSets[0]);
        // Each level is checked for its own object, from the list of sets down to the positions,
        // because one shared list would let play change the starting army. The kind variable is
        // the exception and must stay the same object.
        Assert.NotSame(initial.unitSets, army.unitSets);
        Assert.NotSame(source, copy);
        Assert.Same(c.id, copy.type);
        Assert.Equal((true, 2, 3), (copy.isCaptain, copy.fragments, copy.order));
        Assert.NotSame(source.units, copy.units);
        Assert.NotSame(source.units[0], copy.units[0]);
        Assert.NotSame(source.units[0].fleetsAsigned, copy.units[0].fleetsAsigned);
        Assert.NotSame(source.units[0].fleetsPos, copy.units[0].fleetsPos);
        Assert.Equal(1, copy.units[0].level);
        Assert.Equal([0], copy.units[0].fleetsAsigned);
        Assert.Equal([new Vector3(1f, 2f, 3f)], copy.units[0].fleetsPos);

        // Playing the new game leaves the initial army as authored.
        army.RecruitUnit(c);
        copy.units[0].level = 4;
        copy.units[0].fleetsPos[0] = Vector3.Zero;
        Assert.Single(source.units);
        Assert.Equal(1, source.units[0].level);
        Assert.Equal(new Vector3(1f, 2f, 3f), source.units[0].fleetsPos[0]);
    }

    /// <summary>
    /// Unlike a reset, this copy is shallow: adding a set to one army does not affect the other,
    /// but changing a set through either is seen by both.
    /// </summary>
    [Fact]
    public void The_copy_constructor_shares_the_records_but_not_the_list()
    {
        var army = NewArmy(Set(Kind("a"), 1));
        army.projectSavePath = "Assets/Army";

        var copy = new Army(army);

        Assert.NotSame(army.unitSets, copy.unitSets);
        Assert.Same(army.unitSets[0], copy.unitSets[0]);
        Assert.Equal((army.savePath, army.projectSavePath), (copy.savePath, copy.projectSavePath));
        Assert.Same(army.saveSystem, copy.saveSystem);
    }

    [Fact]
    public void Storing_the_fleet_writes_each_live_unit_s_position_until_one_has_no_stored_position()
    {
        using var host = new TestHost();
        UnitInfo a = Kind("a"), b = Kind("b");
        // Kind a's units have stored positions to overwrite, while b's unit has none.
        var army = NewArmy(Set(a, 0, Unit(0, Vector3.Zero), Unit(0, Vector3.Zero)), Set(b, 0, Unit(0)));
        static GameObject Spawn(UnitInfo kind, int armyIndex, Vector3 position)
        {
            var go = new GameObject(kind.name);
            var type = go.AddComponent<UnitType>();
            (type.unitInfo, type.armyIndex) = (kind, armyIndex);
            go.transform.position = position;
            return go;
        }
        var fleet = DataAsset.Create<GameObjectSet>();
        // The objects stand in the opposite order to the army's units, so the right result depends
        // on the unit index each carries and not on its place in the fleet.
        fleet.Add(Spawn(a, 1, new Vector3(4f, 0f, 5f)));
        fleet.Add(Spawn(a, 0, new Vector3(-1f, 0f, 2f)));

        Assert.True(army.SaveFromCBuild(fleet));
        Assert.Equal(new Vector3(-1f, 0f, 2f), army.unitSets[0].units[0].fleetsPos[0]);
        Assert.Equal(new Vector3(4f, 0f, 5f), army.unitSets[0].units[1].fleetsPos[0]);

        // b's unit was never given a position: the walk stops there, after a1 and before a0.
        fleet.Items[0].transform.position = new Vector3(7f, 0f, 7f);
        fleet.Items[1].transform.position = new Vector3(8f, 0f, 8f);
        // The walk now meets a1, b0 and a0 in that order.
        fleet.Items.Insert(1, Spawn(b, 0, Vector3.One));

        // The false result does not undo what was written before the stop: a1 keeps its new
        // position (7, 0, 7), while a0 still has (-1, 0, 2) although its object has moved to (8,
        // 0, 8).
        Assert.False(army.SaveFromCBuild(fleet));
        Assert.Equal(new Vector3(7f, 0f, 7f), army.unitSets[0].units[1].fleetsPos[0]);
        Assert.Equal(new Vector3(-1f, 0f, 2f), army.unitSets[0].units[0].fleetsPos[0]);
    }
}
