using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Game.Progression;

namespace Broadside.Desktop.Cli;

/// <summary>
/// "sim --stage N [--seed S] [--army default|FILE] [--player auto|none] [--verbose]": fights one stage headless and prints one line
/// with the result. Nothing here opens a window: the battle runs on a manual clock from the content alone.
/// </summary>
public sealed class SimCommand
{
    public const string Usage = """
        Usage: Broadside sim --stage N [--seed S] [--army default|FILE] [--player auto|none] [--verbose]
          --stage N        the stage to fight, counted from 1
          --seed S         the seed of the battle's random stream (default 1); a seed replays exactly
          --army FILE      the player's fleet from a saved army file (default: the army of a new game)
          --player auto    who plays the player's side: auto (the default) casts the captain's ability and
                           both spells as soon as they are ready, at the best place, as the enemy does;
                           none casts nothing. A new game has no spell in its build: auto then carries the
                           first two spells of the catalogue
          --verbose        print each unit's sinking as it happens
        Exit codes: 0 fought, 2 a bad command line, 3 broken content (its errors are listed, one a line)
        """;

    /// <summary>The stage, counted from 1.</summary>
    public int stage;

    public int seed = 1;

    /// <summary>A saved army file; none for the new game's army.</summary>
    public string? armyFile;

    public bool verbose;

    public PlayerSide player = PlayerSide.Auto;

    /// <exception cref="UsageException">The arguments cannot be obeyed.</exception>
    public static SimCommand Parse(IReadOnlyList<string> args)
    {
        var command = new SimCommand();
        bool hasStage = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--stage":
                    command.stage = Number(args, ref i, min: 1);
                    hasStage = true;
                    break;
                case "--seed":
                    command.seed = Number(args, ref i, min: int.MinValue);
                    break;
                case "--army":
                    string army = Value(args, ref i);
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
                default:
                    throw new UsageException($"Unknown sim option \"{args[i]}\"");
            }
        }
        if (!hasStage)
            throw new UsageException("sim needs --stage N");
        return command;
    }

    /// <summary>Parses and fights; a bad command line prints the usage and gives 2.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        try
        {
            if (DesktopOptions.AsksForHelp(args))
            {
                output.WriteLine(Usage);
                return 0;
            }
            var command = Parse(args);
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
            return StageBattle.Simulate(stage, seed, armyFile, onDeath, player: player).ToString();
        }
        catch (ArgumentOutOfRangeException e) when (e.ParamName == "stageIndex")
        {
            throw new UsageException($"--stage: there is no stage {stage}; {e.Message.Split(" (Parameter", 2)[0]}");
        }
        catch (InvalidDataException e)
        {
            throw new UsageException("--army: " + e.Message);
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static int Number(IReadOnlyList<string> args, ref int i, int min)
    {
        string option = args[i];
        string text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new UsageException(min == 1 ? $"{option} wants a whole number from 1, not \"{text}\"" : $"{option} wants a whole number, not \"{text}\"");
        return n;
    }
}
