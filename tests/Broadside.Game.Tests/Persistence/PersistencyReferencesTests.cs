/*
 * Checks how a holder of persistent assets passes load and reset on to the assets in its fields.
 * One test uses a subclass with filled, empty and non-persistent fields to pin the order of the
 * work and the warnings. The other uses the plain holder on an empty data directory, where nothing
 * has been saved yet.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using static Broadside.Game.Persistence.SaveFixtures;

namespace Broadside.Game.Persistence;

public sealed class PersistencyReferencesTests
{
    private sealed class Held : PersistencyReferences
    {
        /// <summary>
        /// The int between the asset fields must be passed over without a warning, while the null
        /// profile must cause one.
        /// </summary>
        public Progress? army;
        public int notPersistent = 3;
        public Progress? profile = null;
        public Progress? spells;
    }

    [Fact]
    public void Loads_and_resets_the_held_assets_in_declaration_order_and_warns_of_a_missing_one()
    {
        using var host = new TestHost();
        var references = DataAsset.Create<Held>("References");
        references.army = NewProgress("Army");
        references.spells = NewProgress("Spells");
        using var log = Log.Capture();

        // Reset saves both assets, so the load that follows finds their files. Each call gives
        // four warnings: the three inherited fields, which stay null here, come before the
        // subclass's own profile.
        references.Reset();
        references.LoadFromDisk();

        string dir = host.dataDirectory;
        Assert.Equal(
        [
            "Persistency references References has no playerArmy to load or reset",
            "Persistency references References has no playerData to load or reset",
            "Persistency references References has no playerSpells to load or reset",
            "Persistency references References has no profile to load or reset",
            "Persistency references References has no playerArmy to load or reset",
            "Persistency references References has no playerData to load or reset",
            "Persistency references References has no playerSpells to load or reset",
            "Persistency references References has no profile to load or reset",
        ], log.Warnings);
        Assert.Equal(
        [
            "Saved Army asset at " + dir + "/Army.dat",
            "Saved Spells asset at " + dir + "/Spells.dat",
            "Loaded Army asset at " + dir + "/Army.dat",
            "Loaded Spells asset at " + dir + "/Spells.dat",
        ], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_first_start_without_any_save_says_new_game_once_and_warns_of_nothing()
    {
        using var host = new TestHost();
        var references = DataAsset.Create<PersistencyReferences>("References");
        references.playerArmy = DataAsset.Create<Army>("PlayerArmy");
        references.playerData = DataAsset.Create<PlayerData>("PlayerData");
        references.playerSpells = DataAsset.Create<Spells.PlayerSpells>("PlayerSpells");
        var saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        (references.playerArmy.saveSystem, references.playerData.saveSystem, references.playerSpells.saveSystem) = (saveSystem, saveSystem, saveSystem);
        references.playerArmy.savePath = "/army";
        using var log = Log.Capture();

        references.LoadFromDisk();

        Assert.Empty(log.Warnings);
        // Three assets find no file, yet the message appears once and not three times.
        Assert.Equal(["No saved game in " + host.dataDirectory + ": new game"], log.Messages(LogLevel.Info));
    }
}
