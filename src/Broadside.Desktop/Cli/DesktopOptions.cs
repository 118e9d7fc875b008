using System.Globalization;
using System.Text.Json;
using Broadside.Engine.Core;
using Broadside.Game.Content;

namespace Broadside.Desktop.Cli;

/// <summary>What the command line asked of the window.</summary>
public sealed class DesktopOptions
{
    /// <summary>The data directory given with --data-dir, if any.</summary>
    public string? dataDirectory;

    /// <summary>--dev: the developer options panel is offered (F1).</summary>
    public bool developer;

    /// <summary>--capture DIR: write screenshots of the loader and of the main scene there, then quit.</summary>
    public string? captureDirectory;

    /// <summary>--script STEPS: drive the window from the main scene's first frame (see <see cref="DesktopScript"/>).</summary>
    public DesktopScript? script;

    /// <summary>--smoke: quit once the main scene has drawn its first frame, and print how long that took.</summary>
    public bool smoke;

    /// <summary>--watch N: watch the battle of stage N (from 1) as soon as the main scene is up.</summary>
    public int? watchStage;

    /// <summary>--watch-fleets N: the watched battle is fought by N ships a side, mirrored, in place of the real fleets.</summary>
    public int? mirroredFleetSize;

    /// <summary>--fps: draw as fast as the machine can and log the frame rate every two seconds.</summary>
    public bool measureFrameRate;

    /// <summary>--verbose: the shared modules' debug lines reach the console too, not only the log file.</summary>
    public bool verbose;

    /// <summary>--size WxH: the window's starting size.</summary>
    public int width = 1280;
    public int height = 720;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir":
                    options.dataDirectory = Value(args, ref i);
                    break;
                case "--dev":
                    options.developer = true;
                    break;
                case "--capture":
                    options.captureDirectory = Value(args, ref i);
                    break;
                case "--script":
                    options.script = DesktopScript.Parse(Value(args, ref i));
                    break;
                case "--smoke":
                    options.smoke = true;
                    break;
                case "--watch":
                    options.watchStage = Stage(Value(args, ref i));
                    break;
                case "--watch-fleets":
                    options.mirroredFleetSize = Count(Value(args, ref i));
                    // Without a stage the mirrored fleets fight on the first stage's sea.
                    options.watchStage ??= 1;
                    break;
                case "--fps":
                    options.measureFrameRate = true;
                    break;
                case "--verbose":
                    options.verbose = true;
                    break;
                case "--size":
                    (options.width, options.height) = Size(Value(args, ref i));
                    break;
                default:
                    throw new UsageException($"Unknown option \"{args[i]}\"");
            }
        }
        return options;
    }

    /// <summary>True when --help or -h stands anywhere on the line: the usage is shown whatever else is there.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Contains("--help") || args.Contains("-h");

    /// <summary>Refuses a --watch stage that the content does not have, before any window opens.</summary>
    /// <exception cref="UsageException">There is no such stage.</exception>
    public void CheckWatchStage(int? stageCount)
    {
        if (watchStage is { } stage && stageCount is { } count && stage > count)
            throw new UsageException($"--watch: there is no stage {stage}; there are {count} stages");
    }

    /// <summary>
    /// Resolves the data folder (--data-dir, else the environment, else the platform's) and makes sure it can be
    /// used; gives null and keeps the full path in <see cref="dataDirectory"/>, or one line that says why not.
    /// </summary>
    public string? PrepareDataDirectory(Func<string, string?> environment)
    {
        string directory;
        try
        {
            directory = DataDirectory.Resolve(dataDirectory, environment, "Broadside");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"The data folder \"{dataDirectory ?? environment(DataDirectory.EnvironmentVariable)}\" cannot be used: {e.Message}";
        }
        dataDirectory = directory;
        return DataDirectory.Prepare(directory);
    }

    private const long MaxStageListBytes = 1 << 20;

    /// <summary>
    /// How many stages the shipped content lists, read from its stage list alone so that the check costs no
    /// content load; null when the list cannot be read, and the real load then reports what is wrong with it.
    /// </summary>
    public static int? ContentStageCount()
    {
        try
        {
            var file = new FileInfo(Path.Combine(GameContent.root, "stages", "Stages.json"));
            if (!file.Exists || file.Length > MaxStageListBytes)
                return null;
            using var document = JsonDocument.Parse(File.ReadAllBytes(file.FullName));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("Items", out var items) && items.ValueKind == JsonValueKind.Array
                ? items.GetArrayLength()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static int Stage(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) && stage >= 1)
            return stage;
        throw new UsageException($"--watch wants a stage number from 1, not \"{text}\"");
    }

    private static int Count(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count >= 1 && count <= 60)
            return count;
        throw new UsageException($"--watch-fleets wants a number of ships a side from 1 to 60, not \"{text}\"");
    }

    private static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 240 && w <= 7680 && h <= 4320)
            return (w, h);
        throw new UsageException($"--size wants WIDTHxHEIGHT between 320x240 and 7680x4320, not \"{text}\"");
    }
}
