/*
 * Run has AdventurePace write an army file for each stage, pairs every stage with every seed, lets
 * Fight play the pairs and prints what Table makes of them. Fight starts a task for each pair and
 * holds them back with a semaphore; FightOne runs the child process, and Parse turns its output
 * into a Battle. A child that times out or prints no result line becomes a Battle with a failure
 * text instead of an exception, so the table still comes out. The army files must stay in place
 * until the last child has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Broadside.Game.Progression;

namespace Broadside.Desktop.Cli;

/// <summary>
/// "sim --report": every stage fought over several seeds by the army a player has on reaching it (see
/// <see cref="AdventurePace"/>), as a table of win rates, battle times and survivors. The engine is one world per
/// process, so each battle is a child process of this same program ("sim ... --machine"), as many at once as there
/// are cores, each stopped when it runs past its time.
/// </summary>
public sealed class SimReport
{
    public int seeds = 5;

    /// <summary>Battles at once; the core count unless given.</summary>
    public int jobs = Environment.ProcessorCount;

    /// <summary>Wall-clock seconds a battle's process may take before it is stopped and counted as undecided.</summary>
    public int timeoutSeconds = 120;

    /// <summary>One battle's outcome as the child printed it.</summary>
    public sealed record Battle(int stage, int seed, int gameResult, bool timedOut, float battleTime, int playerLeft, int playerSpawned, int enemyLeft, int enemySpawned, string? failure);

    /// <summary>
    /// Lost and failed battles show in the table and not in the exit code, which is 0 once the
    /// table is written. The running count goes to progress, apart from the table.
    /// </summary>
    public int Run(TextWriter output, TextWriter progress)
    {
        // The process id keeps two reports that run at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), StageBattle.ScratchFolderName, $"{Environment.ProcessId}-report");
        try
        {
            progress.WriteLine("Building the army of each stage's point of the adventure...");
            var armies = AdventurePace.WriteArmies(folder);
            var work = new List<(int stage, int seed)>();
            for (int stage = 1; stage <= armies.Count; stage++)
            {
                // Seeds count up from 1, so a larger number of seeds repeats those of a smaller
                // one and adds more.
                for (int seed = 1; seed <= seeds; seed++)
                    work.Add((stage, seed));
            }
            var results = Fight(work, armies, progress);
            output.Write(Table(armies, results));
            return 0;
        }
        finally
        {
            // A folder that was not created or cannot be removed is passed over, so that the
            // clean-up does not replace the result or an exception on its way out.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private List<Battle> Fight(List<(int stage, int seed)> work, List<(string file, string fleet)> armies, TextWriter progress)
    {
        // Each task writes its own slot, so the array needs no lock and the results keep the order
        // of work, whichever battle ends first.
        var results = new Battle[work.Count];
        int done = 0;
        // At least one place, since with none every task would wait for ever.
        using var gate = new SemaphoreSlim(Math.Max(1, jobs));
        var tasks = new List<Task>();
        for (int i = 0; i < work.Count; i++)
        {
            // A copy for the lambda: the loop variable is shared by all the closures and could
            // have moved on before a task reads it.
            int index = i;
            tasks.Add(Task.Run(async () =>
            {
                // All tasks are started at once; this wait is what limits the child processes, and
                // it holds no pool thread meanwhile.
                await gate.WaitAsync().ConfigureAwait(false);
                try
                {
                    var (stage, seed) = work[index];
                    results[index] = await FightOne(stage, seed, armies[stage - 1].file).ConfigureAwait(false);
                }
                finally
                {
                    // Released in the finally block, because a place lost to an exception would be
                    // missing for the battles still waiting.
                    gate.Release();
                    int finished = Interlocked.Increment(ref done);
                    lock (progress)
                        progress.Write($"\rFought {finished}/{work.Count} battles on {jobs} cores");
                }
            }));
        }
        // Returns or throws when all the tasks have ended, so Run does not delete the army files
        // under a running child.
        Task.WaitAll(tasks);
        progress.WriteLine();
        return results.ToList();
    }

    private async Task<Battle> FightOne(int stage, int seed, string armyFile)
    {
        var start = SelfStart();
        // ArgumentList quotes each argument by itself, so a temporary path with spaces arrives
        // whole. No --player is passed, which leaves the child on auto.
        foreach (var arg in new[] { "sim", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--army", armyFile, "--machine" })
            start.ArgumentList.Add(arg);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start);
        if (process is null)
            return Failed(stage, seed, "the battle's process did not start");
        // Both pipes are read from the start: a child that filled one that nobody empties would
        // block on writing until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // The time counts from the start of the child, so waiting at the gate takes nothing from
        // it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            return Failed(stage, seed, $"stopped after {timeoutSeconds} s");
        }
        string text = await stdout.ConfigureAwait(false);
        string errors = await stderr.ConfigureAwait(false);
        // A result line is taken whatever the exit code. Without one, the failure holds the code
        // and the first line of the errors, such as "exit 2: --army: ...", and drops the usage
        // text that follows.
        return Parse(stage, seed, text) ?? Failed(stage, seed, "exit " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ": " + errors.Trim().Split('\n')[0]);
    }

    /// <summary>This program again: the app host itself, or the runtime with this assembly when run through it.</summary>
    private static ProcessStartInfo SelfStart()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        // Started through the runtime, the process path is dotnet itself, which needs the assembly
        // as its first argument. The app host must not get it, or Main would find it where it
        // looks for "sim".
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(SimReport).Assembly.Location);
        return start;
    }

    /// <summary>
    /// The failure text keeps the battle out of Table's averages, while it still counts among the
    /// battles of its stage.
    /// </summary>
    private static Battle Failed(int stage, int seed, string why) => new(stage, seed, 0, true, 0f, 0, 0, 0, 0, why);

    /// <summary>Reads the child's "--machine" line; none when there is no such line.</summary>
    public static Battle? Parse(int stage, int seed, string text)
    {
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith(SimCommand.MachinePrefix, StringComparison.Ordinal))
                continue;
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            // Splitting at '\n' leaves a '\r' behind on Windows; without Trim it would stick to
            // the last value and make that read as 0.
            foreach (var pair in line[SimCommand.MachinePrefix.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                if (eq > 0)
                    fields[pair[..eq]] = pair[(eq + 1)..];
            }
            // A field that is missing or unreadable counts as 0. Stage and seed come from the
            // caller and not from the line.
            int Int(string key) => fields.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
            float time = fields.TryGetValue("time", out var t) && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
            return new Battle(stage, seed, Int("result"), Int("timedOut") != 0, time, Int("playerLeft"), Int("playerSpawned"), Int("enemyLeft"), Int("enemySpawned"), null);
        }
        return null;
    }

    /// <summary>
    /// armies is looked up by stage - 1, so it needs an entry for every stage among the results.
    /// </summary>
    public static string Table(List<(string file, string fleet)> armies, List<Battle> results)
    {
        var table = new StringBuilder();
        table.AppendLine("stage | wins | win % | mean time | player left | enemy left | army");
        table.AppendLine("----: | ---: | ----: | --------: | ----------: | ---------: | ----");
        foreach (var group in results.GroupBy(r => r.stage).OrderBy(g => g.Key))
        {
            var all = group.ToList();
            // The win rate is taken over all battles and the averages over those without a
            // failure: 3 wins, 1 loss and 1 failed battle give 3/5 and 60%, with times and
            // survivors averaged over 4.
            int wins = all.Count(b => b.failure is null && !b.timedOut && b.gameResult == 1);
            var fought = all.Where(b => b.failure is null).ToList();
            float meanTime = fought.Count == 0 ? 0f : fought.Average(b => b.battleTime);
            // Mean survivors over the number spawned in the first battle fought: 2 and 3 left of 8
            // give "2.5/8".
            string player = fought.Count == 0 ? "-" : FormattableString.Invariant($"{fought.Average(b => b.playerLeft):0.0}/{fought[0].playerSpawned}");
            string enemy = fought.Count == 0 ? "-" : FormattableString.Invariant($"{fought.Average(b => b.enemyLeft):0.0}/{fought[0].enemySpawned}");
            table.Append(CultureInfo.InvariantCulture, $"{group.Key,5} | {wins,2}/{all.Count,-2} | {100f * wins / all.Count,4:0}% | {meanTime,7:0.0} s | {player,11} | {enemy,10} | {armies[group.Key - 1].fleet}");
            foreach (var failed in all.Where(b => b.failure is not null))
                table.Append(CultureInfo.InvariantCulture, $" [seed {failed.seed}: {failed.failure}]");
            table.AppendLine();
        }
        return table.ToString();
    }
}
