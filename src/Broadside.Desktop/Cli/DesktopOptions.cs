using System.Globalization;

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
                case "--size":
                    (options.width, options.height) = Size(Value(args, ref i));
                    break;
                default:
                    throw new UsageException($"Unknown option \"{args[i]}\"");
            }
        }
        return options;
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
