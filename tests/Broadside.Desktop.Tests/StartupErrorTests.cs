/*
 * Starts the game as a process with one command line per case and checks its exit code and what it
 * prints. Each case has its placeholders filled in, is split into arguments and environment, and
 * runs with an empty display name. Refusals exit with 2, while a request for help exits with 0
 * even when other arguments are bad.
 */
namespace Broadside.Desktop;

/// <summary>A command line or a data folder that cannot be obeyed stops the game before any window opens.</summary>
public class StartupErrorTests
{
    /// <summary>
    /// The text is looked for inside the output, so a row that ends in "cannot be used: " or "there
    /// are " leaves the rest of the line open. An argument that starts with "env:" is not passed on
    /// the command line but set as BROADSIDE_DATA_DIR.
    /// </summary>
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        // name, arguments ({file} a plain file, {work} a fresh folder), exit code, what the output says
        { "data folder is a file", ["--data-dir", "{file}"], 2, "The data folder \"{file}\" cannot be used: it is a file, not a folder" },
        { "data folder under a file", ["--data-dir", "{file}/data"], 2, "The data folder \"{file}/data\" cannot be used: " },
        { "data folder refuses new files", ["--data-dir", "/proc"], 2, "The data folder \"/proc\" cannot be used: " },
        { "environment names a file", ["env:{file}"], 2, "The data folder \"{file}\" cannot be used: it is a file, not a folder" },
        { "data folder without a value", ["--data-dir"], 2, "--data-dir needs a value" },
        { "no such stage to watch", ["--data-dir", "{work}", "--watch", "999"], 2, "--watch: there is no stage 999; there are " },
        { "stage zero", ["--watch", "0"], 2, "--watch wants a stage number from 1, not \"0\"" },
        { "unknown option", ["--sails"], 2, "Unknown option \"--sails\"" },
        { "help after other options", ["--dev", "--watch", "999", "--help"], 0, "Usage: Broadside [options]" },
        { "help before a bad option", ["-h", "--sails"], 0, "Usage: Broadside [options]" },
        { "sim help after its options", ["sim", "--stage", "1", "--help"], 0, "Usage: Broadside sim --stage N" },
        { "audio without a file", ["audio", "--seconds", "1"], 2, "audio needs --out FILE.wav and --seconds N" },
        { "audio for no time", ["audio", "--out", "{work}/a.wav", "--seconds", "0"], 2, "--seconds wants a number of seconds from 0.1 to 600, not \"0\"" },
        { "audio of unknown music", ["audio", "--out", "{work}/a.wav", "--seconds", "1", "--music", "Shanty"], 2, "--music: no music \"Shanty\"; the music names are MUS_" },
        { "audio of an unknown effect", ["audio", "--out", "{work}/a.wav", "--seconds", "1", "--sfx", "SFX_Coin,Gong"], 2, "--sfx: no effect \"Gong\"; the effect names are SFX_" },
        { "audio help after its options", ["audio", "--seconds", "-1", "--help"], 0, "Usage: Broadside audio --out FILE.wav" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_stops_with_one_line_and_its_exit_code(string name, string[] arguments, int expectedExit, string expectedText)
    {
        var work = Directory.CreateTempSubdirectory("broadside-start").FullName;
        string file = Path.Combine(work, "not-a-folder");
        // The file has to exist: it serves both as a data folder that is really a file and as the
        // parent of a folder that cannot be made.
        File.WriteAllText(file, "");
        // The expected text goes through this as well, so that paths quoted in a message match.
        // {work} becomes a "data" folder that the test itself does not create.
        string Fill(string text) => text.Replace("{file}", file).Replace("{work}", Path.Combine(work, "data"));
        var environment = new Dictionary<string, string?>();
        var args = new List<string>();
        foreach (var a in arguments)
        {
            // "env:{file}" loses its first four characters and leaves the argument list empty, so
            // the variable alone names the folder.
            if (a.StartsWith("env:", StringComparison.Ordinal))
                environment["BROADSIDE_DATA_DIR"] = Fill(a[4..]);
            else
                args.Add(Fill(a));
        }

        // No display: a case that reached the window would fail there instead of passing.
        var (exitCode, output) = WindowTests.RunGame("", environment, [.. args]);

        Assert.True(exitCode == expectedExit, $"{name}: exit {exitCode}, wanted {expectedExit}:\n{output}");
        Assert.Contains(Fill(expectedText), output);
        // A folder or a name that is wrong is not a malformed line: the one line says it all, without the usage.
        if (expectedText.StartsWith("The data folder", StringComparison.Ordinal) || expectedText.StartsWith("--music:", StringComparison.Ordinal)
            || expectedText.StartsWith("--sfx:", StringComparison.Ordinal))
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // This is the path that {work}/a.wav fills in to, so it matters for the audio rows; the
        // others never name it.
        Assert.False(File.Exists(Path.Combine(work, "data", "a.wav")), "a refused recording leaves no file");
        // Catches a crash that printed the expected text and still ended with the expected code.
        Assert.DoesNotContain("Unhandled exception", output);
        Directory.Delete(work, true);
    }
}
