/*
 * Fights the authored stages without a screen and checks the content they are made of.
 * StageBattle.Simulate sets up a whole run from a stage number and a seed, while the StageBattle
 * constructor works on content the test has loaded and may have changed. Stage numbers count from
 * 1, but stage indices, adventureIndex and the stage list count from 0. Tests that load content
 * unload it before and afterwards, because battles and tests alter the shared assets and the next
 * test must not see that.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Game.Content;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>The authored adventure and its battles fought headless, as the sim command fights them.</summary>
public sealed class StageBattleTests
{
    [Fact]
    public void The_same_seed_prints_the_same_line_and_the_battle_ends_with_a_result()
    {
        string first = StageBattle.Simulate(1, seed: 1).ToString();
        string second = StageBattle.Simulate(1, seed: 1).ToString();

        Assert.Equal(first, second);
        // The pattern accepts any outcome but fixes the fleet sizes: four player units against the
        // two sloops of the first stage.
        Assert.Matches(@"^stage 1 seed 1: (player won in|enemy won in|draw, both fleets sunk, in|draw by timeout after) \d+\.\d s; player \d/4 left.*; enemy \d/2 left", first);
    }

    [Fact]
    public void Both_sides_cast_their_spells_and_a_player_side_played_by_nobody_casts_none()
    {
        var auto = StageBattle.Simulate(12, seed: 1);
        // Stage and seed match the run above; only the player's side differs, so the missing
        // player casts come from PlayerSide.None, while the enemy goes on casting.
        var none = StageBattle.Simulate(12, seed: 1, player: PlayerSide.None);

        Assert.True(auto.playerSpellsCast > 0 && auto.enemySpellsCast > 0, auto.ToString());
        Assert.Equal(0, none.playerSpellsCast);
        Assert.True(none.enemySpellsCast > 0, none.ToString());
        Assert.EndsWith($"; spells cast: player {auto.playerSpellsCast}, enemy {auto.enemySpellsCast}", auto.ToString());
    }

    [Fact]
    public void There_is_no_stage_zero_nor_one_past_the_last()
    {
        // The adventure has 40 stages numbered from 1, so 0 and 41 are the nearest numbers outside
        // it.
        Assert.Throws<ArgumentOutOfRangeException>(() => StageBattle.Simulate(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => StageBattle.Simulate(41, 1));
    }

    [Fact]
    public void The_adventure_grows_from_two_sloops_through_four_sections_and_pays_for_every_kind_and_spell()
    {
        using var host = new TestHost();
        GameContent.Unload();
        var catalogue = GameContent.LoadNow();
        try
        {
            var stages = catalogue.Get<StageSet>("Stages").Items;
            Assert.Equal(40, stages.Count);
            Assert.Equal(["Sloop", "Sloop"], stages[0].combatBuild!.fleet.Select(m => m.unit!.name));
            var tenth = stages[9].combatBuild!.fleet;
            Assert.InRange(tenth.Count, 8, 10);
            Assert.Equal(3, tenth.Select(m => m.unit!.name).Distinct().Count());
            // The second half brings in every creature, the galleon and the mine, and ends on the enemy's captain.
            var later = stages.Skip(10).SelectMany(s => s.combatBuild!.fleet).Select(m => m.unit!.name).ToHashSet();
            Assert.Superset(new HashSet<string> { "Shark", "Whale", "Stingray", "Galleon", "AquaticMine", "Spider", "EvilMunchet" }, later);
            Assert.Contains(stages[19].combatBuild!.fleet, m => m.unit!.name == "EvilMunchet");
            var newKinds = stages.Skip(20).SelectMany(s => s.combatBuild!.fleet).Select(m => m.unit!.name).ToHashSet();
            // The sets must be equal: each catalogue kind except Munchet appears somewhere in the
            // last twenty stages, and nothing outside the catalogue does.
            Assert.Equal(catalogue.Get<UnitInfoSet>("UnitsCatalogue").Items.Select(u => u.unitPrefab!.name).Where(k => k != "Munchet").ToHashSet(), newKinds);
            var enemyArea = catalogue.Get<Combat.CombatTeam>("EnemyTeam").fleetArea!;
            int previous = 0;
            foreach (var stage in stages)
            {
                // A unit weighs its value times ten plus its level, so each level adds a tenth of
                // its value: value 2 at level 3 counts 26. Whole numbers keep the comparison
                // exact.
                int strength = stage.combatBuild!.fleet.Sum(m => Value(catalogue, m) * (10 + m.level));
                // Strictly greater, so two neighbouring stages of equal strength fail as well.
                // Starting from 0 also rules out an empty first fleet.
                Assert.True(strength > previous, $"{stage.name} is no harder than the stage before it");
                previous = strength;
                Assert.All(stage.combatBuild.fleet, m => Assert.True(enemyArea.Contains(m.position), $"{stage.name}: {m.position}"));
                Assert.NotEmpty(stage.baseReward);
                Assert.False(string.IsNullOrWhiteSpace(stage.description), stage.name);
                Assert.NotNull(stage.music);
            }
            // Every unit kind and every spell can be had: some stage's rewards carry its fragments.
            var rewards = stages.SelectMany(s => s.baseReward).ToList();
            // Superset takes the expected part first, so the rewards must cover the whole
            // catalogue and may not miss a single kind.
            Assert.Superset(catalogue.Get<UnitInfoSet>("UnitsCatalogue").Items.ToHashSet(), rewards.Where(r => r.unitInfo is not null).Select(r => r.unitInfo!).ToHashSet());
            Assert.Superset(catalogue.Get<Spells.SpellInfoSet>("SpellsCatalogue").Items.ToHashSet(), rewards.Where(r => r.spellInfo is not null).Select(r => r.spellInfo!).ToHashSet());

            var sections = catalogue.Get<AdventureSectionSet>("AdventureSections").Items;
            Assert.True(sections.Count >= 4);
            // maxPoints is a running total, so the last section's value is the number of stages.
            Assert.Equal(stages.Count, sections[^1].maxPoints);
            var sectionSet = catalogue.Get<AdventureSectionSet>("AdventureSections");
            for (int i = 0; i < stages.Count; i++)
                Assert.Same(sections[sectionSet.SectionOf(i)].music, stages[i].music);
            // A section's own size is its maxPoints less that of the section before, with 0 before
            // the first: 20 - 10 = 10 for the second.
            Assert.All(sections, s => Assert.Equal(stages.Count / sections.Count, s.maxPoints - (sections.IndexOf(s) == 0 ? 0 : sections[sections.IndexOf(s) - 1].maxPoints)));
            Assert.True(catalogue.Get<Core.StringSet>("DefeatTipTexts").Items.Count >= 3);
        }
        finally
        {
            GameContent.Unload();
        }
    }

    [Fact]
    public void The_stage_manager_copies_the_current_build_and_a_win_opens_the_next_stage_until_the_last()
    {
        using var host = new TestHost();
        GameContent.Unload();
        var catalogue = GameContent.LoadNow();
        try
        {
            // Index 38 is the last stage but one, which leaves exactly one stage to open.
            var battle = new StageBattle(catalogue, 38);
            var manager = battle.stagesManager;
            var stages = manager.stages!.Items;
            Assert.Equal(stages[38].combatBuild!.fleet, manager.runtimeCombatBuild!.fleet);
            Assert.Equal(stages[38].combatBuild!.fleet.Count, battle.enemyLoader.team!.allyFleet!.Items.Count);

            // A defeat must leave the index alone.
            manager.gameResult!.Value = -1;
            manager.OnCombatEnd();
            Assert.Equal(38, manager.stageIndex!.Value);

            manager.gameResult.Value = 1;
            manager.OnCombatEnd();
            // The first win moves 38 to 39; the second finds the last stage and stays there
            // instead of running past the list.
            manager.OnCombatEnd();
            Assert.Equal(39, manager.stageIndex.Value);
            Assert.Equal(39, manager.playerData!.adventureIndex);
            // The runtime build must follow the index, or the next battle would meet the previous
            // fleet.
            Assert.Equal(stages[39].combatBuild!.fleet, manager.runtimeCombatBuild.fleet);
        }
        finally
        {
            GameContent.Unload();
        }
    }

    [Fact]
    public void Every_stage_ends_within_five_minutes_against_a_fleet_that_matches_it()
    {
        for (int stage = 0; stage < 40; stage++)
        {
            // Each stage gets its own host, seed and content, so no battle inherits units or
            // variables from the one before and a failing stage can be repeated alone.
            using var host = new TestHost(seed: stage + 1);
            GameContent.Unload();
            var catalogue = GameContent.LoadNow();
            try
            {
                var army = MatchingArmy(catalogue, catalogue.Get<StageSet>("Stages").Items[stage].combatBuild!);
                var result = new StageBattle(catalogue, stage, army).Run(timeLimit: 300f);
                // Winning is not required: a defeat passes too, as long as the battle ends before
                // 300 s.
                Assert.False(result.timedOut, result.ToString());
            }
            finally
            {
                GameContent.Unload();
            }
        }
    }

    [Fact]
    public void A_simulation_leaves_no_scratch_folder_and_sweeps_those_of_killed_runs()
    {
        string root = Path.Combine(Path.GetTempPath(), StageBattle.ScratchFolderName);
        // Folder names start with the id of the process that made them. This one is close to the
        // largest int, where no live process is expected.
        string killed = Path.Combine(root, "2147483646-0123456789abcdef");
        string strange = Path.Combine(root, "not-a-run");
        // Carries this test's own process id, which is certainly running, so the sweep must leave
        // it.
        string running = Path.Combine(root, $"{Environment.ProcessId}-busy");
        foreach (var folder in new[] { killed, strange, running })
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder).FullName, "PlayerArmy.dat"), "left behind");
        try
        {
            // Starting a simulation is what triggers the sweep of the folders above.
            StageBattle.Simulate(1, seed: 1);

            Assert.False(Directory.Exists(killed), "the folder of a run whose process is gone is removed");
            Assert.False(Directory.Exists(strange), "a folder no run could have made is removed");
            Assert.True(Directory.Exists(running), "the folder of a running simulation is kept");
        }
        finally
        {
            // The one folder the sweep keeps, so the test has to remove it itself.
            Directory.Delete(running, recursive: true);
        }
    }

    [Fact]
    public void An_army_with_nothing_placed_loses_as_the_battle_starts_and_a_given_profile_is_the_one_fought_on()
    {
        using var host = new TestHost();
        GameContent.Unload();
        var catalogue = GameContent.LoadNow();
        try
        {
            var army = catalogue.Get<Army>("PlayerArmy");
            // The sets stay and only their units go, so the army is valid but brings nothing to
            // the battle.
            foreach (var set in army.unitSets)
                set.units.Clear();
            var profile = catalogue.Get<PlayerData>("PlayerData");
            profile.adventureIndex = 2;

            var battle = new StageBattle(new BattleSetup { catalogue = catalogue, profile = profile, army = army });
            var result = battle.Run();

            // adventureIndex 2 is reported as stage 3. The defeat comes at time 0 with no unit
            // spawned, and not through a timeout.
            Assert.Equal((3, -1, false, 0f, 0), (result.stage, result.gameResult, result.timedOut, result.battleTime, result.playerSpawned));
            Assert.Same(profile, battle.profile);
            Assert.Same(profile, battle.stagesManager.playerData);
            // The profile already decides the stage, so giving a stageIndex as well is refused.
            Assert.Throws<ArgumentException>(() => new StageBattle(new BattleSetup { catalogue = catalogue, profile = profile, stageIndex = 4 }));
        }
        finally
        {
            GameContent.Unload();
        }
    }

    /// <summary>The enemy's fleet mirrored into the player's area, one level up: the army a player would bring.</summary>
    private static Army MatchingArmy(AssetCatalogue catalogue, CombatBuild enemy)
    {
        // This is the catalogue's own army, changed in place, so the caller has to load content
        // afresh for each battle.
        var army = catalogue.Get<Army>("PlayerArmy");
        foreach (var set in army.unitSets)
            set.units.Clear();
        foreach (var member in enemy.fleet)
        {
            var info = Info(catalogue, member);
            // Units are grouped by the id of their kind; a kind the player's army lacks gets a new
            // set at the end of the order.
            var set = army.unitSets.FirstOrDefault(s => s.type!.Value == info.id!.Value);
            if (set is null)
                army.unitSets.Add(set = new ArmyUnitSet { type = info.id, isCaptain = info.IsCaptain(), order = army.unitSets.Count });
            // Negating X and Z turns the position half a circle about the origin: (3, 0, 20)
            // becomes (-3, 0, -20), so the formation faces its counterpart.
            var position = new Vector3(-member.position.X, 0f, -member.position.Z);
            // fleetsAsigned and fleetsPos go together entry by entry: the unit stands in fleet 0
            // at this position.
            set.units.Add(new ArmyUnit { level = member.level + 1, fleetsAsigned = [0], fleetsPos = [position] });
        }
        return army;
    }

    private static int Value(AssetCatalogue catalogue, FleetMember member) => Info(catalogue, member).unitValue!.Value;

    /// <summary>
    /// Finds the info by the prefab the fleet member uses; First throws if no UnitInfo carries it,
    /// so a unit missing from the content fails the test.
    /// </summary>
    private static UnitInfo Info(AssetCatalogue catalogue, FleetMember member) => catalogue.All<UnitInfo>().First(u => u.unitPrefab == member.unit);
}
