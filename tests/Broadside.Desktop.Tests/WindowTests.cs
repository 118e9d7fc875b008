/*
 * Starts the game as a child process on an X display and judges it from outside, by its exit code,
 * its screenshots and its log. RunGame has several internal overloads that fill in defaults and
 * end in one private method, which launches the game, gathers its output and enforces a time
 * limit. The window test reads the captured PNG files through FillWidth and Near, which compare
 * single pixels with expected colours. WaitForLog serves callers that must act at a certain point
 * while the game is still running.
 */
using System.Diagnostics;

namespace Broadside.Desktop;

public class WindowTests
{
    // Where the loader's bar sits at 1280x720: the canvas scales its 1920x1080 reference by 2/3.
    private const int BarRow = 360 + 147;
    /// <summary>
    /// These columns hold for a 1280 pixel wide window only. The frame is sampled at 337, four
    /// pixels left of the trough, so the filling never covers that pixel.
    /// </summary>
    private const int FrameLeft = 337;
    private const int TroughLeft = 341;
    private const int TroughRight = 939;

    [Fact]
    public void The_window_shows_the_loading_bar_filling_then_the_sea_and_the_title()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-window").FullName;
        var shots = Path.Combine(work, "shots");
        var data = Path.Combine(work, "data");

        // Both folders lie under the fresh temp folder, so the game starts with no saves. A run
        // that hits the time limit returns -1 and fails the next assertion with the output
        // collected so far.
        var (exitCode, output) = RunGame(display.display, "--data-dir", data, "--capture", shots);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");

        // The fill checks below compare neighbouring shots, so the file names must sort ordinally
        // in the order they were captured.
        var loaderShots = Directory.GetFiles(shots, "loading-*.png").Order(StringComparer.Ordinal).Select(PngImage.Load).ToList();
        Assert.NotEmpty(loaderShots);
        foreach (var shot in loaderShots)
        {
            Assert.Equal((1280, 720), (shot.width, shot.height));
            Assert.True(Near(shot[FrameLeft, BarRow], 0x5A, 0x3A, 0x1E), $"bar frame at {shot[FrameLeft, BarRow]}");
            Assert.True(Near(shot[20, 20], 0x0B, 0x1E, 0x33), "the loader's background");
        }
        var fills = loaderShots.Select(FillWidth).ToList();
        // Zip pairs each width with the next one: 0, 120, 300 gives (0, 120) and (120, 300). Equal
        // neighbours pass, since loading may stall between two shots. The two assertions that
        // follow need an empty first and a filled last shot, so at least two shots are required.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), $"the bar never empties: {string.Join(", ", fills)}");
        Assert.Equal(0, fills[0]);
        Assert.True(fills[^1] > 0, $"the bar filled: {string.Join(", ", fills)}");

        var main = PngImage.Load(Path.Combine(shots, "main.png"));
        var sea = main[640, 690];
        Assert.True(sea.b > sea.r + 20 && sea.b > 60, $"sea below the horizon, got {sea}");
        var sky = main[30, 200];
        Assert.True(sky.b > sky.r && sky.b > 100, $"sky above the horizon, got {sky}");
        int titlePixels = 0;
        for (int y = 110; y < 240; y++)
            for (int x = 300; x < 980; x++)
                if (Near(main[x, y], 0xFF, 0xF4, 0xDA, 30))
                    titlePixels++;
        // The searched area is 680 by 130 pixels, 88,400 in all, so a little over 2% must be
        // cream. The wider tolerance of 30 also counts pixels that are slightly off the pure
        // colour.
        Assert.True(titlePixels > 2000, $"the title's cream letters, {titlePixels} pixels");

        // A first run has no save files yet, so each persistent asset warns that it found none; beyond those, the
        // only warning is the missing sound card.
        var warnings = File.ReadAllLines(Path.Combine(data, "logs", "broadside.log"))
            .Where(l => l.Contains("WARNING: ", StringComparison.Ordinal) && !l.Contains("WARNING: Could not load scriptable ", StringComparison.Ordinal))
            .ToList();
        // Exactly one line must remain, so a new warning logged anywhere in this run breaks the
        // test.
        Assert.Single(warnings);
        Assert.Contains("Audio output RaylibAudioOutput is unavailable, sound is off: no sound device could be opened", warnings[0]);
        // Reached only when the checks above passed, so a failed run keeps its screenshots and log
        // for inspection.
        Directory.Delete(work, true);
    }

    /// <summary>Waits until the game's log holds <paramref name="text"/>; fails if the game ends or a minute passes first.</summary>
    internal static void WaitForLog(string logFile, string text, Process game)
    {
        // 1200 rounds with a 50 ms sleep make up the minute.
        for (int i = 0; i < 1200; i++)
        {
            if (File.Exists(logFile))
            {
                // The game still has the log open for writing, so this handle must share reading,
                // writing and deleting. The file is read from its start each round, which finds
                // text that was only half written the round before.
                using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal))
                    return;
            }
            // Checked after the read, so a game that logged the text and had already ended by then
            // still counts as a success.
            if (game.HasExited)
                throw new InvalidOperationException($"The game ended before its log said \"{text}\"");
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The game's log never said \"{text}\"");
    }

    private static int FillWidth(PngImage shot)
    {
        // Counts gold columns along one row rather than looking for an edge, so the result runs
        // from 0 to 598 (939 - 341).
        int width = 0;
        for (int x = TroughLeft; x < TroughRight; x++)
            if (Near(shot[x, BarRow], 0xE3, 0xB3, 0x41))
                width++;
        return width;
    }

    /// <summary>
    /// Each channel must be within the tolerance by itself: with 12, an expected red of 0x5A (90)
    /// accepts 78 to 102.
    /// </summary>
    private static bool Near((byte r, byte g, byte b) pixel, int r, int g, int b, int tolerance = 12)
        => Math.Abs(pixel.r - r) <= tolerance && Math.Abs(pixel.g - g) <= tolerance && Math.Abs(pixel.b - b) <= tolerance;

    internal static (int exitCode, string output) RunGame(string display, params string[] arguments)
        => RunGame(display, TimeSpan.FromSeconds(120), null, null, arguments);

    internal static (int exitCode, string output) RunGame(string display, TimeSpan limit, params string[] arguments)
        => RunGame(display, limit, null, null, arguments);

    /// <summary>Runs the game to its end; <paramref name="whileRunning"/> acts on the running game meanwhile.</summary>
    internal static (int exitCode, string output) RunGame(string display, Action<Process> whileRunning, params string[] arguments)
        => RunGame(display, TimeSpan.FromSeconds(120), whileRunning, null, arguments);

    internal static (int exitCode, string output) RunGame(string display, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
        => RunGame(display, TimeSpan.FromSeconds(120), null, environment, arguments);

    private static (int exitCode, string output) RunGame(string display, TimeSpan limit, Action<Process>? whileRunning, IReadOnlyDictionary<string, string?>? environment, string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // ArgumentList quotes each entry itself, so paths with spaces reach the game whole.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Broadside.dll"));
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // A value inherited from the shell running the tests must not reach the game. The caller's
        // variables are applied afterwards, so a test can still set this one on purpose.
        info.Environment.Remove("BROADSIDE_DATA_DIR");
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            info.Environment[key] = value;
        using var game = Process.Start(info)!;
        // Both pipes are drained at the same time. Reading one to its end first could leave the
        // game blocked on the other once its buffer is full.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        // Runs to completion on this thread, so the time limit starts counting only when it
        // returns.
        whileRunning?.Invoke(game);
        if (!game.WaitForExit(limit))
        {
            // Killing the whole tree also closes the pipes that child processes hold, which lets
            // the two reads below finish.
            game.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (game.ExitCode, stdout.Result + stderr.Result);
    }
}
