/*
 * Tests that saved files survive a process killed while writing them. Run starts Child in a second
 * process, waits for its ready line, kills it after a short random delay, then loads the same
 * directory itself and compares the counts with the previous trial's. One directory serves the
 * whole run, so each child carries on from what the last kill left. Both sides get their assets
 * from Assets, so that they agree on names and paths.
 */
using System.Diagnostics;
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

namespace Broadside.Bench;

/// <summary>
/// "killtest [N]": N times, starts a process that saves the profile, the army (in a subfolder) and the spells over
/// and over, kills it with SIGKILL at a random moment of its saving, then starts the way the game does and checks that
/// every file loads (from its backup at worst), that no count went back further than one save, and that no temporary
/// is left. Prints the figures; exits 1 on any failure.
/// </summary>
public static class SaveKillTest
{
    /// <summary>
    /// Child writes this line once its loads are done; Run gives up on any other line, or on null
    /// when the child ends first.
    /// </summary>
    private const string Ready = "saving";

    public static int Run(int trials)
    {
        string directory = Path.Combine(Path.GetTempPath(), "broadside-kill", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var random = new System.Random(7);
        int failures = 0, fromBackup = 0, leftTemporaries = 0, killedWithTemporaries = 0;
        int[] last = [0, 0, 0];
        for (int trial = 1; trial <= trials; trial++)
        {
            using (var child = StartChild(directory))
            {
                if (child.StandardOutput.ReadLine() != Ready)
                {
                    Console.WriteLine($"trial {trial}: the saving process did not start: {child.StandardError.ReadToEnd()}");
                    return 1;
                }
                // The fixed seed repeats the delays from run to run, but not the point in a save
                // where the kill lands.
                Thread.Sleep(random.Next(0, 60));
                child.Kill();
                child.WaitForExit();
            }
            // Searched before the host starts, this counts what the kill left; the same search
            // after the loads counts what outlived them.
            if (Directory.EnumerateFiles(directory, ".*.tmp", SearchOption.AllDirectories).Any())
                killedWithTemporaries++;
            using var host = new GameHost(new GameHostOptions { dataDirectory = directory, clock = new ManualClock() });
            using var log = Log.Capture();
            var (profile, army, spells) = Assets();
            // A kill in the first round can come before a file was ever saved, so only saves that
            // exist are expected to load.
            int present = new[] { ("", profile.name), (army.savePath, army.name), ("", spells.name) }.Count(f => SaveSystem.HasSave(f.Item1, f.Item2));
            profile.LoadFromDisk();
            army.LoadFromDisk();
            spells.LoadFromDisk();
            // Both figures depend on the wording of the log messages; rewording those can fail the
            // trials.
            int loaded = log.Messages(LogLevel.Info).Count(m => m.StartsWith("Loaded ", StringComparison.Ordinal));
            int restored = log.Warnings.Count(w => w.Contains("from its backup", StringComparison.Ordinal));
            fromBackup += restored;
            int temporaries = Directory.EnumerateFiles(directory, ".*.tmp", SearchOption.AllDirectories).Count();
            leftTemporaries += temporaries;
            int[] counts = [profile.gold, army.unitSets[0].fragments, spells.spells[0].fragments];
            // A file loaded whole holds at least what the last start saw; one loaded from its backup may be one save behind.
            int behind = Enumerable.Range(0, 3).Count(i => counts[i] < last[i] - (restored > 0 ? 1 : 0));
            // Only the first problem found is reported. With 3 files present, 2 loaded and 1
            // restored pass the first test. A restored file lowers the bar by one for all three
            // counts: after 41, 40 passes and 39 does not.
            string? problem = loaded + restored != present ? $"{present - loaded - restored} of {present} files did not load: {string.Join(" | ", log.Warnings)}"
                : temporaries > 0 ? $"{temporaries} temporaries left after the start"
                : behind > 0 ? $"the counts {string.Join(", ", counts)} fell behind {string.Join(", ", last)}"
                : null;
            if (problem is not null)
            {
                failures++;
                Console.WriteLine($"trial {trial}: {problem}");
            }
            // Taken even after a failure, so the next trial is measured against what this start
            // read.
            last = counts;
        }
        Console.WriteLine($"{trials} kills during {last.Max()} rounds of saves ({killedWithTemporaries} left temporaries behind): {failures} failures, {fromBackup} files loaded from their backup, {leftTemporaries} temporaries left after a start");
        Directory.Delete(directory, recursive: true);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The saving process: loads what the last one left, then saves, counting up, until it is killed.</summary>
    public static int Child(string directory)
    {
        using var host = new GameHost(new GameHostOptions { dataDirectory = directory, clock = new ManualClock() });
        var (profile, army, spells) = Assets();
        profile.LoadFromDisk();
        army.LoadFromDisk();
        spells.LoadFromDisk();
        Console.WriteLine(Ready);
        Console.Out.Flush();
        // A kill between two saves leaves the counts uneven, say 12, 11 and 11. Going on from the
        // highest writes 13 to all three next, so no count is set backwards.
        int count = Math.Max(profile.gold, Math.Max(army.unitSets[0].fragments, spells.spells[0].fragments));
        while (true)
        {
            count++;
            profile.gold = army.unitSets[0].fragments = spells.spells[0].fragments = count;
            profile.SaveToDisk();
            army.SaveToDisk();
            spells.SaveToDisk();
        }
    }

    private static Process StartChild(string directory)
    {
        string self = typeof(SaveKillTest).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path names only the runtime, so the assembly must be
        // its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(self);
        start.ArgumentList.Add("killtest-child");
        start.ArgumentList.Add(directory);
        return Process.Start(start)!;
    }

    /// <summary>
    /// New objects on each call keep one trial's values out of the next. The callers index
    /// unitSets[0] and spells[0], so each list needs its one entry.
    /// </summary>
    private static (PlayerData, Army, PlayerSpells) Assets()
    {
        var saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        var profile = DataAsset.Create<PlayerData>("PlayerData");
        profile.saveSystem = saveSystem;
        var kind = DataAsset.Create<UnitInfo>("Sloop");
        kind.id = DataAsset.Create<StringVariable>("SloopId");
        kind.unitValue = DataAsset.Create<IntVariable>("SloopValue");
        kind.unitValue.Value = 1;
        var army = DataAsset.Create<Army>("PlayerArmy");
        (army.saveSystem, army.savePath) = (saveSystem, "/army");
        army.unitsInfo = DataAsset.Create<UnitInfoSet>();
        army.unitsInfo.Items.Add(kind);
        army.unitSets = [new ArmyUnitSet { type = kind.id, units = [new ArmyUnit { level = 2, fleetsAsigned = [0], fleetsPos = [new Vector3(1f, 0f, -20f)] }] }];
        var spells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        spells.saveSystem = saveSystem;
        spells.spells = [new SerSpell { level = 1 }];
        return (profile, army, spells);
    }
}
