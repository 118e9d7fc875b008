/*
 * Carries out the "sim" command line. Execute is the way in: it answers a request for help, else
 * Parse fills a SimCommand and control goes to SimReport.Run when an option created a report, or
 * to Run, which fights one battle through StageBattle.Simulate and formats the result. Bad input
 * travels as a UsageException up to Execute, which turns it into exit code 2. The line that
 * Machine writes is read back by SimReport.Parse, so the two must change together.
 */
using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Game.Progression;

namespace Broadside.Desktop.Cli;

/// <summary>
/// "sim --stage N [--seed S] [--army default|FILE] [--player auto|none] [--verbose] [--machine]": fights one stage
/// headless and prints one line with the result; "sim --report [--seeds N]" fights every stage (<see cref="SimReport"/>).
/// Nothing here opens a window: the battle runs on a manual clock from the content alone.
/// </summary>
public sealed class SimCommand
{
    public const string Usage = """
        Usage: Broadside sim --stage N [--seed S] [--army default|FILE] [--player auto|none] [--verbose] [--machine]
               Broadside sim --report [--seeds N] [--jobs J] [--timeout SECONDS]
          --stage N        the stage to fight, counted from 1
          --seed S         the seed of the battle's random stream (default 1); a seed replays exactly
          --army FILE      the player's fleet from a saved army file (default: the army of a new game)
          --player auto    who plays the player's side: auto (the default) casts the captain's ability and
                           both spells as soon as they are ready, at the best place, as the enemy does;
                           none casts nothing. A new game has no spell in its build: auto then carries the
                           first two spells of the catalogue
          --verbose        print each unit's sinking as it happens
          --machine        print the result as one line of key=value fields after "sim-result "
          --report         fight every stage with the army of its point of the adventure and print a table
          --seeds N        seeds per stage for --report (default 5)
          --jobs J         battles at once for --report (default: the core count)
          --timeout S      seconds a --report battle may take before it is stopped (default 120)
        Exit codes: 0 fought, 2 a bad command line, 3 broken content (its errors are listed, one a line)
        """;

    /// <summary>What starts the machine-readable line.</summary>
    public const string MachinePrefix = "sim-result ";

    /// <summary>The stage, counted from 1.</summary>
    public int stage;

    public int seed = 1;

    /// <summary>A saved army file; none for the new game's army.</summary>
    public string? armyFile;

    public bool verbose;

    public PlayerSide player = PlayerSide.Auto;

    public bool machine;

    /// <summary>The whole adventure's table instead of one battle.</summary>
    public SimReport? report;

    /// <exception cref="UsageException">The arguments cannot be obeyed.</exception>
    public static SimCommand Parse(IReadOnlyList<string> args)
    {
        var command = new SimCommand();
        // Tells a missing --stage from a given one, for the two checks after the loop.
        bool hasStage = false;
        for (int i = 0; i < args.Count; i++)
        {
            // Value and Number leave i on the value they took, so the loop's own step then reaches
            // the next option.
            switch (args[i])
            {
                case "--stage":
                    command.stage = Number(args, ref i, min: 1);
                    hasStage = true;
                    break;
                case "--seed":
                    // Negative seeds pass too: Value refuses a word that starts with two dashes,
                    // and "-5" has one.
                    command.seed = Number(args, ref i, min: int.MinValue);
                    break;
                case "--army":
                    string army = Value(args, ref i);
                    // The word default becomes a null path, so a file of that very name has to be
                    // given as a path such as ./default.
                    command.armyFile = army == "default" ? null : army;
                    if (command.armyFile is not null && !File.Exists(command.armyFile))
                        throw new UsageException($"--army: no file \"{army}\"");
                    break;
                case "--player":
                    string side = Value(args, ref i);
                    command.player = side switch
                    {
                        "auto" => PlayerSide.Auto,
                        "none" => PlayerSide.None,
                        _ => throw new UsageException($"--player wants auto or none, not \"{side}\""),
                    };
                    break;
                case "--verbose":
                    command.verbose = true;
                    break;
                case "--machine":
                    command.machine = true;
                    break;
                case "--report":
                    // Keeps a report that --seeds, --jobs or --timeout has already made, with the
                    // number set on it. Those three create one as well, so each asks for a report
                    // even without --report.
                    command.report ??= new SimReport();
                    break;
                case "--seeds":
                    (command.report ??= new SimReport()).seeds = Number(args, ref i, min: 1, max: 1000);
                    break;
                case "--jobs":
                    (command.report ??= new SimReport()).jobs = Number(args, ref i, min: 1, max: 1024);
                    break;
                case "--timeout":
                    (command.report ??= new SimReport()).timeoutSeconds = Number(args, ref i, min: 1, max: 86400);
                    break;
                default:
                    throw new UsageException($"Unknown sim option \"{args[i]}\"");
            }
        }
        if (command.report is not null && hasStage)
            throw new UsageException("sim --report fights every stage: it takes no --stage");
        if (!hasStage && command.report is null)
            throw new UsageException("sim needs --stage N or --report");
        // From here either report is set or stage is at least 1; Execute chooses between the two
        // by report alone.
        return command;
    }

    /// <summary>Parses and fights; a bad command line prints the usage and gives 2.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        try
        {
            // Asked before Parse, which would refuse a help option as unknown.
            if (DesktopOptions.AsksForHelp(args))
            {
                output.WriteLine(Usage);
                return 0;
            }
            var command = Parse(args);
            if (command.report is not null)
                return command.report.Run(output, error);
            // With --verbose the sinkings go to the same output while the battle runs; the result
            // line follows once Run has returned.
            output.WriteLine(command.Run(command.verbose ? output.WriteLine : null));
            return 0;
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return 2;
        }
        catch (AssetLoadException e)
        {
            error.WriteLine(e.Message);
            return Program.BrokenContentExitCode;
        }
    }

    /// <summary>The result line.</summary>
    /// <exception cref="UsageException">There is no such stage, or the army file is not a saved army.</exception>
    public string Run(Action<string>? onDeath = null)
    {
        try
        {
            var result = StageBattle.Simulate(stage, seed, armyFile, onDeath, player: player);
            return machine ? Machine(result) : result.ToString();
        }
        catch (ArgumentOutOfRangeException e) when (e.ParamName == "stageIndex")
        {
            // Parse checks just the lower bound, so a stage past the last one shows up here. The
            // filter lets an exception about another parameter pass. The split cuts off the "
            // (Parameter 'stageIndex')" that .NET appends to the message.
            throw new UsageException($"--stage: there is no stage {stage}; {e.Message.Split(" (Parameter", 2)[0]}");
        }
        catch (InvalidDataException e)
        {
            throw new UsageException("--army: " + e.Message);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so a time of 83.46 is written as
    /// time=83.5 under any regional setting. A value must not contain a space, because
    /// SimReport.Parse splits the fields there.
    /// </summary>
    private static string Machine(StageBattleResult r) => MachinePrefix + string.Create(CultureInfo.InvariantCulture,
        $"stage={r.stage} seed={r.seed} result={r.gameResult} timedOut={(r.timedOut ? 1 : 0)} time={r.battleTime:0.0} playerLeft={r.playerSurvivors.Count} playerSpawned={r.playerSpawned} enemyLeft={r.enemySurvivors.Count} enemySpawned={r.enemySpawned}");

    /// <summary>
    /// Gives the word after the option at i and moves i onto it. A word that starts with "--"
    /// counts as the next option, so "--army --verbose" fails with "--army needs a value".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static int Number(IReadOnlyList<string> args, ref int i, int min, int max = int.MaxValue)
    {
        // Kept before Value moves i, so that the error names the option and not its value.
        string option = args[i];
        string text = Value(args, ref i);
        // Just digits with an optional sign in front are taken: "1,000", "5.0" and a number too
        // large for an int all fail here.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            // The range is named as far as it is limited: --seeds 0 is told "from 1 to 1000",
            // --stage 0 "from 1", and --seed, which takes any int, gets no range.
            string range = max != int.MaxValue ? $" from {min} to {max}" : min == 1 ? " from 1" : "";
            throw new UsageException($"{option} wants a whole number{range}, not \"{text}\"");
        }
        return n;
    }
}
