/*
 * Checks the player profile: the text it is saved as, what a load takes over or keeps, how a reset
 * and grants change it, and how currencies are looked up. The tests build profiles through one
 * helper and go through the real save system when the disk matters. The last two tests turn to the
 * display name of item kinds and to a new game, which resets the profile together with the army
 * and the spells.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Spells;

namespace Broadside.Game.Persistence;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Each call creates new kinds and a new save system, so two profiles never share these
    /// references. The loading test relies on this to tell kept references from replaced ones.
    /// </summary>
    private static PlayerData NewProfile()
    {
        var profile = DataAsset.Create<PlayerData>("PlayerData");
        profile.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        profile.goldType = DataAsset.Create<AcquirableItem>("EN_Gold");
        profile.diamondsType = DataAsset.Create<AcquirableItem>("EN_Diamond");
        return profile;
    }

    [Fact]
    public void The_save_document_lists_every_field_in_order_with_defaults_and_references_as_null()
    {
        var profile = NewProfile();
        // The quotes in the name check that the writer escapes them.
        profile.playerName = "Anne \"Red\" Bonny";
        profile.playerXP = 12.5f;
        profile.diamonds = 4;
        profile.adventureIndex = 2;

        string expected = """
            {
                "playerName": "Anne \"Red\" Bonny",
                "playerLvl": 1,
                "playerXP": 12.5,
                "gold": 0,
                "diamonds": 4,
                "combatBuildSlots": 3,
                "adventureIndex": 2,
                "initialTutorialCompleted": false,
                "goldType": null,
                "diamondsType": null,
                "saveSystem": null
            }
            """;
        // A raw string takes its line breaks from the source file, so they are normalised to match
        // the writer's "\n" on any checkout.
        Assert.Equal(expected.ReplaceLineEndings("\n"), SaveDocumentWriter.Write(profile));
    }

    [Fact]
    public void Loading_takes_the_stored_progress_and_keeps_the_authored_kinds_and_save_system()
    {
        using var host = new TestHost();
        var stored = NewProfile();
        stored.playerName = "Blackbeard";
        stored.playerLvl = 4;
        stored.playerXP = 250f;
        stored.gold = 1200;
        stored.diamonds = 7;
        stored.combatBuildSlots = 9;
        stored.adventureIndex = 5;
        stored.initialTutorialCompleted = true;
        // One profile writes the file and another reads it, so the values compared below can only
        // have travelled through the disk.
        stored.SaveToDisk();

        var live = NewProfile();
        var (goldType, diamondsType, saveSystem) = (live.goldType, live.diamondsType, live.saveSystem);
        live.LoadFromDisk();

        Assert.Equal(
            ("Blackbeard", 4, 250f, 1200, 7, 9, 5, true),
            (live.playerName, live.playerLvl, live.playerXP, live.gold, live.diamonds, live.combatBuildSlots, live.adventureIndex, live.initialTutorialCompleted));
        // The saved document holds null for these three references, so a load that copied each
        // member blindly would wipe them.
        Assert.Same(goldType, live.goldType);
        Assert.Same(diamondsType, live.diamondsType);
        Assert.Same(saveSystem, live.saveSystem);
        Assert.Equal(1200, live.GetResourceValue(goldType));
    }

    [Fact]
    public void A_stored_profile_without_a_name_keeps_the_current_one_and_missing_members_take_fresh_values()
    {
        using var host = new TestHost();
        // The block closes the file before the profile loads it. The document leaves out playerLvl
        // and diamonds and gives a null name.
        using (var file = File.Create(host.dataDirectory + "/PlayerData.dat"))
            NrbfStringPayload.Write(file, """
                { "playerName": null, "gold": 7, "playerXP": 2.0, "combatBuildSlots": 4, "adventureIndex": 1, "initialTutorialCompleted": true }
                """);
        var live = NewProfile();
        live.playerName = "Calico Jack";
        live.playerLvl = 6;
        live.diamonds = 30;

        live.LoadFromDisk();

        // The missing level and diamonds become 1 and 0, the values of a fresh profile, and not
        // the 6 and 30 held before the load. The null name is the exception and leaves "Calico
        // Jack" in place.
        Assert.Equal(("Calico Jack", 7, 1, 0, 4), (live.playerName, live.gold, live.playerLvl, live.diamonds, live.combatBuildSlots));
    }

    [Fact]
    public void A_reset_starts_a_new_game_and_grants_add_without_saving()
    {
        using var host = new TestHost();
        var profile = NewProfile();
        profile.playerName = "Blackbeard";
        profile.playerLvl = 3;
        profile.playerXP = 80f;
        profile.gold = 50;
        profile.diamonds = 6;
        profile.combatBuildSlots = 8;
        profile.adventureIndex = 4;
        profile.initialTutorialCompleted = true;

        profile.ResetPlayerData();

        Assert.Equal(
            ("Captain Munchet", 1, 0f, 0, 0, 3, 0, false),
            (profile.playerName, profile.playerLvl, profile.playerXP, profile.gold, profile.diamonds, profile.combatBuildSlots, profile.adventureIndex, profile.initialTutorialCompleted));

        profile.AcquireGold(25);
        profile.AcquireDiamonds(2);
        // Experience adds up, 40 + 15 = 55, and the level stays at 1.
        profile.AcquirePlayerXP(40);
        profile.AcquirePlayerXP(15);
        profile.AcquireCombatBuildSlot(1);
        Assert.Equal((25, 2, 55f, 4, 1), (profile.gold, profile.diamonds, profile.playerXP, profile.combatBuildSlots, profile.playerLvl));
        // Covers the reset as well as the grants: neither has written the profile.
        Assert.False(File.Exists(host.dataDirectory + "/PlayerData.dat"));
    }

    [Fact]
    public void Only_the_two_currency_kinds_have_a_resource_value()
    {
        var profile = NewProfile();
        profile.gold = 11;
        profile.diamonds = 22;

        Assert.Equal(11, profile.GetResourceValue(profile.goldType));
        Assert.Equal(22, profile.GetResourceValue(profile.diamondsType));
        // This asset has the gold kind's name but is another instance, so it has no value.
        Assert.Equal(0, profile.GetResourceValue(DataAsset.Create<AcquirableItem>("EN_Gold")));
        Assert.Equal(0, profile.GetResourceValue(null));
        // With goldType itself null, a plain comparison would match the null argument and return
        // 11; the result must still be 0.
        profile.goldType = null;
        Assert.Equal(0, profile.GetResourceValue(null));
    }

    [Fact]
    public void Without_a_save_system_neither_save_nor_load_touches_the_disk()
    {
        using var host = new TestHost();
        var profile = NewProfile();
        // Both calls must warn and return instead of failing on the null reference.
        profile.saveSystem = null;
        using var log = Log.Capture();

        profile.SaveToDisk();
        profile.LoadFromDisk();

        Assert.Equal(
        [
            "Could't save PlayerData to disk, save system not found.",
            "Could't load PlayerData from disk, save system not found.",
        ], log.Warnings);
        Assert.Empty(Directory.GetFiles(host.dataDirectory));
    }

    [Fact]
    public void An_item_kind_name_drops_every_prefix()
    {
        Assert.Equal("UnitFragment", DataAsset.Create<AcquirableItem>("EN_UnitFragment").Name);
        // "EN_" is removed wherever it occurs, so the one at the end goes too and leaves "Gold_".
        Assert.Equal("Gold_", DataAsset.Create<AcquirableItem>("EN_Gold_EN_").Name);
    }

    [Fact]
    public void A_new_game_resets_and_saves_the_army_the_profile_and_the_spells_in_that_order()
    {
        using var host = new TestHost();
        var saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        var references = DataAsset.Create<PersistencyReferences>("PersistencyReferences");
        references.playerArmy = DataAsset.Create<Army>("PlayerArmy");
        references.playerArmy.saveSystem = saveSystem;
        references.playerData = NewProfile();
        references.playerData.gold = 500;
        references.playerSpells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        references.playerSpells.saveSystem = saveSystem;
        // The spell starts unlocked with progress, so the reset has something to clear.
        references.playerSpells.spells.Add(new SerSpell { unlocked = true, fragments = 4, level = 2, slotIndex = [0], combatBuildAsigned = [0] });
        using var log = Log.Capture();

        references.Reset();

        string dir = host.dataDirectory;
        // Army, profile and spells are each saved once, and the list comparison fixes their order
        // as well. No save path is set here, and the army's file bears the asset's name.
        Assert.Equal(
        [
            "Saved PlayerArmy asset at " + dir + "/PlayerArmy.dat",
            "Saved PlayerData asset at " + dir + "/PlayerData.dat",
            "Saved PlayerSpells asset at " + dir + "/PlayerSpells.dat",
        ], log.Messages(LogLevel.Info));
        // The assets in memory are reset too, not just their files.
        Assert.Equal(0, references.playerData.gold);
        Assert.False(references.playerSpells.spells[0].unlocked);
    }
}
