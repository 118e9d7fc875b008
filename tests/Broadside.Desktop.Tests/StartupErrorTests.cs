namespace Broadside.Desktop;

/// <summary>A command line or a data folder that cannot be obeyed stops the game before any window opens.</summary>
public class StartupErrorTests
{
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
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_stops_with_one_line_and_its_exit_code(string name, string[] arguments, int expectedExit, string expectedText)
    {
        var work = Directory.CreateTempSubdirectory("broadside-start").FullName;
        string file = Path.Combine(work, "not-a-folder");
        File.WriteAllText(file, "");
        string Fill(string text) => text.Replace("{file}", file).Replace("{work}", Path.Combine(work, "data"));
        var environment = new Dictionary<string, string?>();
        var args = new List<string>();
        foreach (var a in arguments)
        {
            if (a.StartsWith("env:", StringComparison.Ordinal))
                environment["BROADSIDE_DATA_DIR"] = Fill(a[4..]);
            else
                args.Add(Fill(a));
        }

        // No display: a case that reached the window would fail there instead of passing.
        var (exitCode, output) = WindowTests.RunGame("", environment, [.. args]);

        Assert.True(exitCode == expectedExit, $"{name}: exit {exitCode}, wanted {expectedExit}:\n{output}");
        Assert.Contains(Fill(expectedText), output);
        if (expectedExit == 2 && expectedText.StartsWith("The data folder", StringComparison.Ordinal))
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Unhandled exception", output);
        Directory.Delete(work, true);
    }
}
