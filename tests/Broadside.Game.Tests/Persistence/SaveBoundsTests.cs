/*
 * Checks that values in a save file which parse but lie outside the game's limits are brought
 * inside on load, and that the log names the file, the field and the value. The tests write
 * hand-made documents straight into the host's data directory, load them through the assets, then
 * compare the assets and the captured warnings. Limits of a single field are tested on the profile
 * alone. Limits that depend on other assets, such as the stage count, the fleet capacity and the
 * fleet area, need the load through the persistency references. A document lacking most of its
 * fields is refused whole instead.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Progression;
using Broadside.Game.Spells;

namespace Broadside.Game.Persistence;

public sealed class SaveBoundsTests
{
    /// <summary>
    /// The eleven fields of a saved profile without the outer braces, so that a test can swap one
    /// member and add the braces itself. The swaps search for the text, so the spacing after each
    /// colon has to stay as it is.
    /// </summary>
    private const string Profile = """
        "playerName": "Anne", "playerLvl": 1, "playerXP": 0.0, "gold": 10, "diamonds": 2, "combatBuildSlots": 5,
        "adventureIndex": 0, "initialTutorialCompleted": false, "goldType": null, "diamondsType": null, "saveSystem": null
        """;

    /// <summary>
    /// Puts the document in the root of the data directory, so the name must equal the asset's name
    /// and the asset's save path must stay empty for the load to find it.
    /// </summary>
    private static void WriteSave(string dataDirectory, string name, string document)
    {
        using var file = File.Create(dataDirectory + "/" + name + ".dat");
        NrbfStringPayload.Write(file, document);
    }

    /// <summary>
    /// The asset's name decides which file is read, here PlayerData.dat, and the load goes through
    /// the save system assigned here.
    /// </summary>
    private static PlayerData NewProfile()
    {
        var profile = DataAsset.Create<PlayerData>("PlayerData");
        profile.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        return profile;
    }

    public static TheoryData<string, string, Func<PlayerData, object>, object, string> ProfileValues() => new()
    {
        // member, stored value, what the profile then holds, the expected value, the warning's tail
        { "gold", "-5", p => p.gold, 0, "gold is -5, outside 0 to 1000000000; it is set to 0" },
        { "gold", "2147483647", p => p.gold, PlayerData.MaxAmount, "gold is 2147483647, outside 0 to 1000000000; it is set to 1000000000" },
        { "diamonds", "-1", p => p.diamonds, 0, "diamonds is -1, outside" },
        { "combatBuildSlots", "-3", p => p.combatBuildSlots, 0, "combatBuildSlots is -3, outside 0 to 100; it is set to 0" },
        { "combatBuildSlots", "1000000", p => p.combatBuildSlots, PlayerData.MaxCombatBuildSlots, "combatBuildSlots is 1000000" },
        { "adventureIndex", "1000000000", p => p.adventureIndex, 9999, "adventureIndex is 1000000000, outside 0 to 9999; it is set to 9999" },
        { "adventureIndex", "-7", p => p.adventureIndex, 0, "adventureIndex is -7" },
        { "playerLvl", "2147483647", p => p.playerLvl, 1000, "playerLvl is 2147483647, outside 1 to 1000; it is set to 1000" },
        { "playerXP", "-1.5", p => p.playerXP, 0f, "playerXP is -1.5, outside" },
        { "playerName", "\"" + new string('x', 1_000_000) + "\"", p => p.playerName, new string('x', 15), "playerName has 1000000 characters, more than 15; it is cut to 15" },
        // A name cut between the halves of a pair keeps whole characters only, so that it can be saved again.
        { "playerName", "\"" + new string('x', 14) + "\\ud83d\\udea2\"", p => p.playerName, new string('x', 14), "playerName has 16 characters, more than 15; it is cut to 14" },
    };

    [Theory]
    [MemberData(nameof(ProfileValues))]
    public void A_profile_value_out_of_bounds_is_brought_inside_with_one_warning_naming_file_field_and_value(
        string member, string stored, Func<PlayerData, object> read, object expected, string warning)
    {
        using var host = new TestHost();
        // The stored value goes in front and the old one is renamed, so "gold": 10 becomes "gold":
        // -5, "_old": 10. That keeps the document valid without a duplicate member, and the
        // unknown "_old" is ignored.
        WriteSave(host.dataDirectory, "PlayerData", "{" + Profile.Replace("\"" + member + "\": ", "\"" + member + "\": " + stored + ", \"_old\": ") + "}");
        var profile = NewProfile();
        using var log = Log.Capture();

        profile.LoadFromDisk();

        // Single also proves that the other, valid members raise no warning. Only the start is
        // compared because several rows give just the first part of the message.
        Assert.StartsWith(host.dataDirectory + "/PlayerData.dat: " + warning, Assert.Single(log.Warnings));
        Assert.Equal(expected, read(profile));
    }

    [Fact]
    public void An_army_and_spells_out_of_bounds_are_brought_inside_and_the_fleet_kept_to_capacity_and_area()
    {
        using var host = new TestHost();
        var kind = DataAsset.Create<UnitInfo>("Sloop");
        kind.id = DataAsset.Create<StringVariable>("SloopId");
        kind.unitValue = DataAsset.Create<IntVariable>("SloopValue");
        // Each placed unit costs two points, the number behind the capacity figures below: 100
        // points hold 50 units and 5 points hold two.
        kind.unitValue.Value = 2;
        var army = DataAsset.Create<Army>("PlayerArmy");
        army.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        army.unitsInfo = DataAsset.Create<UnitInfoSet>();
        army.unitsInfo.Items.Add(kind);
        // One unit with several faults: a level far too high, two fleet assignments where one is
        // kept, and an x far outside the area. Its z of -20 is valid and must come through
        // unchanged; y is left out and reads as 0.
        string placed = """{ "level": 1000000000, "fleetsAsigned": [0, 7], "fleetsPos": [{ "x": 1e20, "z": -20.0 }] }""";
        // A thousand copies and a trailing null, which therefore has index 1000. The doubled
        // dollar sign makes double braces the interpolation, so the single braces of the document
        // stay literal.
        WriteSave(host.dataDirectory, "PlayerArmy", $$"""
            { "unitSets": [{ "fragments": -4, "order": 1, "units": [{{string.Join(", ", Enumerable.Repeat(placed, 1000))}}, null] }] }
            """);
        var profile = NewProfile();
        // An index of 40 is within the field's own range of 0 to 9999, so it is caught only once
        // the number of stages is known. The profile's five combat build slots become the fleet's
        // capacity.
        WriteSave(host.dataDirectory, "PlayerData", "{" + Profile.Replace("\"adventureIndex\": 0", "\"adventureIndex\": 40") + "}");
        var spells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        spells.saveSystem = army.saveSystem;
        spells.spells = [new SerSpell()];
        WriteSave(host.dataDirectory, "PlayerSpells", """
            { "spells": [{ "level": -2, "fragments": 3, "slotIndex": [123456789], "combatBuildAsigned": [0, 0, 0] }] }
            """);
        var references = DataAsset.Create<PersistencyReferences>("References");
        (references.playerArmy, references.playerData, references.playerSpells) = (army, profile, spells);
        // Two stages make 1 the last valid adventure index.
        references.stages = DataAsset.Create<StageSet>("Stages");
        references.stages.Items.AddRange([DataAsset.Create<Stage>("One"), DataAsset.Create<Stage>("Two")]);
        // With this origin as the centre, x runs from -15 to 15 and z from -35 to -15, so a
        // position of (1e20, 0, -20) ends up at (15, 0, -20).
        references.playerFleetArea = DataAsset.Create<BoundsVolume>("Area");
        (references.playerFleetArea.origin, references.playerFleetArea.size) = (new Vector3(0f, 0f, -25f), new Vector3(30f, 4f, 20f));
        using var log = Log.Capture();

        // Loads the three assets and applies the limits that span them. The fleet is therefore cut
        // twice: first to the general maximum of 100 points, then to the 5 points this profile
        // has.
        references.LoadFromDisk();

        var set = Assert.Single(army.unitSets);
        // The null entry is gone but the thousand real units all remain: losing a place in the
        // fleet does not cost the player the unit.
        Assert.Equal((0, 1000), (set.fragments, set.units.Count));
        Assert.All(set.units, u => Assert.Equal(UnitInfo.MaxLevel, u.level));
        // Five points: two units of value 2 stay placed, on the border of the area; the rest stay owned.
        Assert.Equal([[new Vector3(15f, 0f, -20f)], [new Vector3(15f, 0f, -20f)]], set.units.Where(u => u.fleetsAsigned.Count > 0).Select(u => u.fleetsPos));
        // A unit taken out of the fleet loses its assignment and its position together, so neither
        // list is left without its partner.
        Assert.Equal(998, set.units.Count(u => u.fleetsAsigned.Count == 0 && u.fleetsPos.Count == 0));
        Assert.Equal(1, profile.adventureIndex);
        var spell = Assert.Single(spells.spells);
        Assert.Equal((0, 3), (spell.level, spell.fragments));
        Assert.Equal([1], spell.slotIndex);
        Assert.Equal([0], spell.combatBuildAsigned);
        string armyFile = host.dataDirectory + "/PlayerArmy.dat: ";
        Assert.Contains(armyFile + "unitSets[0].units[1000] is empty; it is dropped", log.Warnings);
        Assert.Contains(armyFile + "unitSets[0].fragments is -4, outside 0 to 1000000000; it is set to 0", log.Warnings);
        Assert.Contains(armyFile + "unitSets[0].units[0].level is 1000000000, outside 0 to 99; it is set to 99", log.Warnings);
        // The file holds 3002 such values: the null unit, the fragments, and three in each of 1000
        // units. Twenty are reported one by one and the other 2982 are only counted, which keeps a
        // badly damaged file from flooding the log.
        Assert.Contains(armyFile[..^2] + ": 2982 more values were out of bounds and brought inside", log.Warnings);
        // Units 0 to 49 use up the 100 points, so unit 50 is the first one over and 950 are
        // removed.
        Assert.Contains(armyFile + "unitSets[0].units[50] is the first of 950 placed units beyond the fleet's capacity of 100 points; they are taken out of the fleet", log.Warnings);
        // Of the 50 left, two cost 4 points and a third would need 6, so unit 2 is the first one
        // over and 48 are removed.
        Assert.Contains(armyFile + "unitSets[0].units[2] is the first of 48 placed units beyond the fleet's capacity of 5 points; they are taken out of the fleet", log.Warnings);
        Assert.Contains(armyFile + "unitSets[0].units[0].fleetsPos[0] is the first of 2 positions outside the fleet area; they are moved onto its border", log.Warnings);
        Assert.Contains(host.dataDirectory + "/PlayerData.dat: adventureIndex is 40, beyond the last of 2 stages; it is set to 1", log.Warnings);
        Assert.Contains(host.dataDirectory + "/PlayerSpells.dat: spells[0].slotIndex[0] is 123456789, outside 0 to 1; it is set to 1", log.Warnings);
        Assert.Contains(host.dataDirectory + "/PlayerSpells.dat: spells[0].combatBuildAsigned holds 3 items, more than 1; the last 2 are dropped", log.Warnings);
    }

    [Fact]
    public void A_document_without_most_of_its_fields_is_refused_and_reported_not_taken_for_a_new_game()
    {
        using var host = new TestHost();
        var army = DataAsset.Create<Army>("PlayerArmy");
        army.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        army.unitSets = [new ArmyUnitSet { units = [new ArmyUnit()] }];
        // The single field is present but null. The unit already in the army must survive, which
        // shows that the load did not replace the list.
        WriteSave(host.dataDirectory, "PlayerArmy", """{ "unitSets": null }""");
        army.LoadFromDisk();
        Assert.Single(army.unitSets[0].units);
        WriteSave(host.dataDirectory, "PlayerData", "{}");
        var profile = NewProfile();
        profile.gold = 7;
        // The capture starts after the army's load, so the single warning expected below can come
        // only from the profile.
        using var log = Log.Capture();

        profile.LoadFromDisk();

        // The live amount of 7 stays, where a load that accepted the empty document would have put
        // a default in its place.
        Assert.Equal(7, profile.gold);
        Assert.StartsWith("Could not load scriptable PlayerData: the document holds 0 of the 11 fields of a saved PlayerData", Assert.Single(log.Warnings));
        // The refused document is kept under the damaged suffix, so the player's data is not
        // thrown away.
        Assert.True(File.Exists(host.dataDirectory + "/PlayerData.dat" + SaveSystem.DamagedSuffix));
    }
}
