/*
 * Drives the end of a battle on the player assets held by the content catalogue and checks what
 * reaches memory, the grants' event and the save files. A test first sets the stage's reward with
 * RewardedStage, then prepares the profile and the fight with Battle, then closes the fight with
 * End. OnDisk reads the saves back through new assets, so live values cannot pass for saved ones.
 * The ledger tests leave the battle unfought and call WinLedger themselves, with Begin before the
 * grants, Commit after them and Recover last.
 */
using Broadside.Engine.Assets;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

namespace Broadside.Game.Progression;

/// <summary>The end of a battle fought on the player's own profile: what it grants, where it moves the adventure, what it writes.</summary>
public sealed class StagesManagerTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host and its data directory
    /// exist by the time the army reads the disk.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly AssetCatalogue _catalogue;
    private readonly PlayerData _profile;
    private readonly Army _army;
    private readonly PlayerSpells _spells;
    private readonly PlayerAcquisitions _acquisitions;
    private readonly UnitInfo _shark;

    public StagesManagerTests()
    {
        // xUnit builds a new instance for each test case, so this runs before each one. The tests
        // overwrite rewards, gold and the stage index inside catalogue assets, which is why the
        // catalogue is dropped and loaded again.
        GameContent.Unload();
        _catalogue = GameContent.LoadNow();
        _profile = _catalogue.Get<PlayerData>("PlayerData");
        _army = _catalogue.Get<Army>("PlayerArmy");
        _spells = _catalogue.Get<PlayerSpells>("PlayerSpells");
        _acquisitions = _catalogue.Get<PlayerAcquisitions>("PlayerAcquisitions");
        _shark = _catalogue.All<UnitInfo>().First(u => u.unitPrefab!.name == "Shark");
        // As the start-up does: a first start has no files, and the army still has a set for every kind.
        _army.LoadFromDisk();
    }

    public void Dispose()
    {
        GameContent.Unload();
        _host.Dispose();
    }

    private int LastStage => _catalogue.Get<StageSet>("Stages").Items.Count - 1;

    // Gold, then the shark's fragments, then gold again: the order shows in the grants' event.
    private Stage RewardedStage(int index)
    {
        // The reward is replaced on the catalogue's own stage, so this must run before the battle
        // ends. One win is then worth 10 + 5 = 15 gold and 2 shark fragments.
        var stage = _catalogue.Get<StageSet>("Stages").Items[index];
        stage.baseReward =
        [
            new AcquiredItem { type = _acquisitions.gold, amount = 10 },
            new AcquiredItem { type = _acquisitions.unitFragment, amount = 2, unitInfo = _shark },
            new AcquiredItem { type = _acquisitions.gold, amount = 5 },
        ];
        return stage;
    }

    /// <summary>
    /// Index and gold are set on the live profile in memory only. The recovery tests call this for
    /// that effect alone and then save the profile themselves.
    /// </summary>
    private StageBattle Battle(int index)
    {
        _profile.adventureIndex = index;
        _profile.gold = 100;
        return new StageBattle(new BattleSetup { catalogue = _catalogue, profile = _profile });
    }

    private static void End(StageBattle battle, int result)
    {
        // The result goes in before the event is raised, so whatever answers gameEnd finds it in
        // place. A value of 1 is a win; the tests use -1 and 0 for the endings that pay nothing.
        battle.manager.gameResult!.Value = result;
        battle.manager.gameEnd!.Raise();
    }

    private (int adventureIndex, int gold, int sharkFragments) OnDisk()
    {
        // A save file is named after its asset, so the new asset must take the live one's name to
        // read the same file.
        var profile = DataAsset.Create<PlayerData>(_profile.name);
        profile.saveSystem = _profile.saveSystem;
        profile.LoadFromDisk();
        var army = DataAsset.Create<Army>(_army.name);
        // The stored sets are matched to the live ones by position.
        (army.saveSystem, army.unitsInfo) = (_army.saveSystem, _army.unitsInfo);
        // Only type and isCaptain are copied. Fragments stay at their default, so a count above
        // zero can come only from the file.
        army.unitSets = _army.unitSets.Select(s => new ArmyUnitSet { type = s.type, isCaptain = s.isCaptain }).ToList();
        army.LoadFromDisk();
        return (profile.adventureIndex, profile.gold, army.GetArmyUnitSet(_shark)?.fragments ?? 0);
    }

    private static bool Saved(string dataDirectory, string name) => File.Exists(Path.Combine(dataDirectory, name + ".dat"));

    /// <summary>
    /// On a win the index goes from 3 to 4 and the gold from 100 to 115; the other two results
    /// leave the starting values as they were.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 115, 2)]
    [InlineData(-1, 3, 100, 0)]
    [InlineData(0, 3, 100, 0)]
    public void The_end_of_a_battle_on_the_profile_grants_in_order_advances_and_saves_only_on_a_win(int result, int index, int gold, int fragments)
    {
        RewardedStage(3);
        var granted = new List<(string, int)>();
        var grants = new Engine.Core.GameObject("Grants");
        // The object stays inactive until the event and the response are set, so the listener
        // first becomes active with both in place.
        grants.SetActive(false);
        var listener = grants.AddComponent<GameEventListener>();
        listener.gameEvent = _acquisitions.itemAcquired;
        // lastAcquiredItem holds only the newest grant, so its name and amount are copied while
        // the event is being raised. Read after the battle, it could no longer show the order.
        listener.response.Add(this, t => granted.Add((t._acquisitions.lastAcquiredItem!.type!.name, t._acquisitions.lastAcquiredItem.amount)));
        grants.SetActive(true);
        var battle = Battle(3);

        End(battle, result);

        Assert.Equal((index, gold, fragments), (_profile.adventureIndex, _profile.gold, _army.GetArmyUnitSet(_shark)?.fragments ?? 0));
        Assert.Equal(index, battle.stagesManager.stageIndex!.Value);
        if (result == 1)
        {
            Assert.Equal([("EN_Gold", 10), ("EN_UnitFragment", 2), ("EN_Gold", 5)], granted);
            Assert.Equal((4, 115, 2), OnDisk());
            // Moving on also readies the next fight: the run-time build now carries the fleet of
            // stage 4.
            Assert.Equal(_catalogue.Get<StageSet>("Stages").Items[4].combatBuild!.fleet, battle.stagesManager.runtimeCombatBuild!.fleet);
            Assert.False(File.Exists(WinLedger.LedgerPath), "the ledger is gone once the win is on the disk");
        }
        else
        {
            Assert.Empty(granted);
            Assert.False(Saved(_host.dataDirectory, _profile.name), "a loss or a draw writes nothing");
        }
    }

    [Fact]
    public void The_last_stage_stays_current_and_pays_again_on_every_win()
    {
        RewardedStage(LastStage);
        var battle = Battle(LastStage);

        // The same battle is ended twice to get two wins: 100 + 15 + 15 = 130 gold and 2 + 2 = 4
        // fragments, while the index has nowhere further to go.
        End(battle, 1);
        End(battle, 1);

        Assert.Equal((LastStage, 130, 4), OnDisk());
        Assert.Equal(LastStage, _profile.adventureIndex);
    }

    [Fact]
    public void A_battle_on_a_throw_away_profile_leaves_the_player_and_the_disk_alone()
    {
        RewardedStage(0);
        // The player's index differs from the throw-away battle's 0, so a win written to the wrong
        // profile would show.
        _profile.adventureIndex = 5;
        var battle = new StageBattle(_catalogue, 0);

        End(battle, 1);

        Assert.Equal(5, _profile.adventureIndex);
        Assert.Equal(0, battle.profile.adventureIndex);
        Assert.Equal(0, _army.GetArmyUnitSet(_shark)?.fragments ?? 0);
        Assert.False(Saved(_host.dataDirectory, _profile.name));
    }

    /// <summary>
    /// A process killed inside the win, at each point where some files are written and others not yet: the next
    /// start leaves either none of the win or all of it, once, and a second recovery changes nothing more.
    /// </summary>
    [Theory]
    [InlineData("before the grants", 3, 100, 0, "undone")]
    [InlineData("after the army was written", 3, 100, 0, "undone")]
    [InlineData("after the win was recorded", 4, 115, 2, "finished")]
    public void A_win_cut_short_is_undone_or_finished_whole_at_the_next_start(string cut, int index, int gold, int fragments, string outcome)
    {
        var stage = RewardedStage(3);
        Battle(3);
        // These saves are the state before the win, 3, 100 and 0, which an undone win must bring
        // back. They have to be on the disk before Begin.
        _profile.SaveToDisk();
        _army.SaveToDisk();
        var ledger = new WinLedger(_profile, _army, _spells);

        // The steps of a win, as the stage manager takes them, up to the cut.
        ledger.Begin();
        if (cut != "before the grants")
        {
            foreach (var item in stage.baseReward)
                _acquisitions.AcquireItem(item);
            // The index changes in memory only. The finished case still reads 4 from the disk
            // although the test does not save the profile again, so Commit or Recover has to write
            // it.
            _profile.adventureIndex = 4;
        }
        if (cut == "after the win was recorded")
            ledger.Commit();

        Assert.Equal(outcome, ledger.Recover());
        Assert.Equal((index, gold, fragments), OnDisk());
        Assert.Equal("none", ledger.Recover());
        Assert.Equal((index, gold, fragments), OnDisk());
    }

    /// <summary>
    /// Three kinds of damage: text that does not parse, a known phase with only the profile's part
    /// present, and a phase the ledger does not know.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"phase\":\"after\",\"after\":{\"profile\":\"AAAA\"}}")]
    [InlineData("{\"phase\":\"sideways\"}")]
    public void A_damaged_ledger_changes_no_file_and_is_removed(string text)
    {
        Battle(3);
        _profile.SaveToDisk();
        File.WriteAllText(WinLedger.LedgerPath, text);

        Assert.Equal("none", new WinLedger(_profile, _army, _spells).Recover());

        Assert.Equal((3, 100, 0), OnDisk());
        Assert.False(File.Exists(WinLedger.LedgerPath));
    }
}
