using System.Diagnostics;
using System.Globalization;
using Broadside.Engine.Rendering;
using Broadside.Game.Content.Art;

namespace Broadside.Desktop.Cli;

/// <summary>
/// "gallery --out DIR [--sizes WxH,...]": a picture of every screen and popup at each window size, and of the
/// interface art, to look at after changing anything visible. Each size is a run of the game itself in a window,
/// driven by a script on a throw-away data folder, so the pictures show exactly what a player sees on a first start.
/// </summary>
public sealed class GalleryCommand
{
    public const string Usage = """
        Usage: Broadside gallery --out DIR [--sizes WxH,WxH,...] [--closeup SPRITE,SPRITE,...]
          --out DIR        write the pictures into DIR (made when missing): SCREEN-WxH.png for the home screen, the
                           fleet, adventure, army and profile views, the exit, message and novelty popups and the
                           start, middle and end of a battle; atlas.png, art-sheet.png and art-close.png for the art
          --sizes LIST     the window sizes (default 1280x720,1024x768,1920x1080), each from 320x240 to 7680x4320
          --closeup LIST   also art-closeup.png: these sprites of the atlas at four times their size
        It needs a display: DISPLAY, or Xvfb installed to start one of its own.
        """;

    public const string DefaultSizes = "1280x720,1024x768,1920x1080";

    /// <summary>The screens, in the order the script visits them; each is a picture per size.</summary>
    public static readonly IReadOnlyList<string> Screens =
        ["home", "fleet", "adventure", "army", "profile", "exit", "message", "novelty", "battle-start", "battle-middle", "battle-end"];

    // A run is a start, a few dozen switches and a battle of some seconds: minutes mean it is stuck.
    private static readonly TimeSpan _runLimit = TimeSpan.FromMinutes(4);

    // A switch plays a hide, then a show, 0.35 s each: 40 frames at 30 a second leave it time to settle.
    private const string ScreensScript = "wait 40; shot home; "
        + "clickon Fleet Button; wait 40; shot fleet; key Escape; wait 40; "
        + "clickon Adventure Button; wait 40; shot adventure; key Escape; wait 40; "
        + "clickon Army Button; wait 40; shot army; key Escape; wait 40; "
        + "clickon Profile Button; wait 40; shot profile; key Escape; wait 40; "
        + "key Escape; wait 20; shot exit; key Escape; wait 10; "
        + "popup message Your fleet is not ready to combat!; wait 20; shot message; key Escape; wait 10; "
        + "popup novelty Frigate; wait 30; shot novelty; quit";

    // Stage 1 is fought in about 11 s of game time: the fleets have spawned and started after 2 s, are in the thick
    // of it 5 s later, and the end is the result banner.
    private const string BattleScript = "wait 60; shot battle-start; wait 150; shot battle-middle; "
        + "until Result Banner; wait 20; shot battle-end; quit";

    public string outputDirectory = "";

    public List<(int width, int height)> sizes = [];

    /// <summary>Sprites of the atlas to draw large; none for no close-up.</summary>
    public List<string> closeup = [];

    /// <exception cref="UsageException">The arguments cannot be obeyed.</exception>
    public static GalleryCommand Parse(IReadOnlyList<string> args)
    {
        var command = new GalleryCommand();
        string sizes = DefaultSizes;
        bool hasOut = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out":
                    command.outputDirectory = Value(args, ref i);
                    hasOut = true;
                    break;
                case "--sizes":
                    sizes = Value(args, ref i);
                    break;
                case "--closeup":
                    command.closeup = Names(Value(args, ref i));
                    break;
                default:
                    throw new UsageException($"Unknown gallery option \"{args[i]}\"");
            }
        }
        if (!hasOut)
            throw new UsageException("gallery needs --out DIR");
        command.sizes = ParseSizes(sizes);
        return command;
    }

    /// <summary>The sizes of a list like "1280x720,1024x768": each once, within the window's bounds.</summary>
    /// <exception cref="UsageException">The list is not such a list.</exception>
    public static List<(int width, int height)> ParseSizes(string text)
    {
        var sizes = new List<(int, int)>();
        foreach (var part in text.Split(','))
        {
            var wh = part.Split('x');
            if (wh.Length != 2
                || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                || w < 320 || h < 240 || w > 7680 || h > 4320)
                throw new UsageException($"--sizes wants WIDTHxHEIGHT,... each between 320x240 and 7680x4320, not \"{part}\" in \"{text}\"");
            if (sizes.Contains((w, h)))
                throw new UsageException($"--sizes lists {w}x{h} twice");
            sizes.Add((w, h));
        }
        return sizes;
    }

    /// <summary>Parses and writes the pictures: 0 when all are there, 2 for a bad command line or no display, 1 when a run failed.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        GalleryCommand command;
        try
        {
            if (args is ["--help"] or ["-h"])
            {
                output.WriteLine(Usage);
                return 0;
            }
            command = Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return 2;
        }
        return command.Run(output, error);
    }

    public int Run(TextWriter output, TextWriter error)
    {
        var art = UiArt.Generate();
        var missing = closeup.FirstOrDefault(n => !art.TryGet(n, out _));
        if (missing is not null)
        {
            error.WriteLine($"--closeup: the atlas has no sprite \"{missing}\"");
            return 2;
        }
        using var display = GalleryDisplay.Open(sizes.Max(s => s.width), sizes.Max(s => s.height), out string? problem);
        if (display is null)
        {
            error.WriteLine(problem);
            return 2;
        }
        try
        {
            Directory.CreateDirectory(outputDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"--out: cannot make the folder \"{outputDirectory}\": {e.Message}");
            return 2;
        }
        var scratch = Directory.CreateTempSubdirectory("broadside-gallery").FullName;
        try
        {
            WriteArt(art, output);
            return WriteScreens(display.name, scratch, output, error) ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--out: cannot write the pictures into \"{outputDirectory}\": {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private bool WriteScreens(string display, string scratch, TextWriter output, TextWriter error)
    {
        foreach (var (w, h) in sizes)
        {
            foreach (var (script, extra) in new[] { (ScreensScript, Array.Empty<string>()), (BattleScript, new[] { "--watch", "1" }) })
            {
                if (!RunGame(display, w, h, script, extra, scratch, error))
                    return false;
            }
            foreach (var screen in Screens)
            {
                var shot = Path.Combine(scratch, "shots", screen + ".png");
                if (!File.Exists(shot))
                {
                    error.WriteLine($"The game wrote no picture of {screen} at {w}x{h}");
                    return false;
                }
                var target = Path.Combine(outputDirectory, $"{screen}-{w}x{h}.png");
                File.Move(shot, target, overwrite: true);
                output.WriteLine(target);
            }
        }
        return true;
    }

    private void WriteArt(UiArt art, TextWriter output)
    {
        for (int i = 0; i < art.textures.Count; i++)
            Write(art.textures[i], i == 0 ? "atlas.png" : $"atlas-{i + 1}.png", output);
        Write(ArtSheet.ContactSheet(art), "art-sheet.png", output);
        Write(ArtSheet.CloseSheet(art), "art-close.png", output);
        if (closeup.Count > 0)
            Write(ArtSheet.Closeup(closeup.Select(art.Get).ToList()), "art-closeup.png", output);
    }

    private void Write(Texture texture, string name, TextWriter output)
    {
        var path = Path.Combine(outputDirectory, name);
        PngFile.Write(path, texture.width, texture.height, texture.pixels);
        output.WriteLine(path);
    }

    private void Write(ArtSheet sheet, string name, TextWriter output)
    {
        var path = Path.Combine(outputDirectory, name);
        PngFile.Write(path, sheet.width, sheet.height, sheet.pixels);
        output.WriteLine(path);
    }

    /// <summary>One run of the game at one size on a fresh data folder; its shots land in scratch/shots.</summary>
    private static bool RunGame(string display, int width, int height, string script, string[] extra, string scratch, TextWriter error)
    {
        var data = Path.Combine(scratch, "data");
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        var info = GameStart();
        foreach (var a in new[] { "--size", $"{width}x{height}", "--data-dir", data, "--capture", Path.Combine(scratch, "shots"), "--script", script })
            info.ArgumentList.Add(a);
        foreach (var a in extra)
            info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (display.Length > 0)
            info.Environment["DISPLAY"] = display;
        using var game = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started");
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(_runLimit))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            error.WriteLine($"The game did not finish its gallery run at {width}x{height} within {_runLimit.TotalMinutes} minutes");
            return false;
        }
        if (game.ExitCode == 0)
            return true;
        error.WriteLine($"The game's gallery run at {width}x{height} stopped with exit code {game.ExitCode}:");
        error.WriteLine(string.Join('\n', (stdout.Result + stderr.Result).Split('\n').TakeLast(20)));
        return false;
    }

    /// <summary>This executable again: the apphost itself, or the same assembly through the dotnet host.</summary>
    private static ProcessStartInfo GameStart()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(self) != "dotnet")
            return new ProcessStartInfo(self);
        var info = new ProcessStartInfo(self);
        info.ArgumentList.Add(typeof(GalleryCommand).Assembly.Location);
        return info;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static List<string> Names(string text)
    {
        var names = text.Split(',', StringSplitOptions.TrimEntries).ToList();
        if (names.Any(n => n.Length == 0) || names.Count > 16)
            throw new UsageException($"--closeup wants one to 16 sprite names separated by commas, not \"{text}\"");
        return names;
    }
}
