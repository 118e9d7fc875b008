/*
 * Checks how log messages reach the console and the log file. Colour tags are stripped for both,
 * but the console also hides module lines and detail lines unless it is verbose, while the file
 * keeps them. The second test writes the same four entries to both sinks and compares the captured
 * error stream with the lines read back from disk.
 */
namespace Broadside.Engine.Core;

public class LogTests
{
    private const string Tagged = "<color=#00B6FF>[Analytics Module] </color>Getting Trackers";

    /// <summary>
    /// Only complete colour tags go. Other markup, a lone "&lt;" and a tag that is never closed
    /// have to survive unchanged.
    /// </summary>
    [Theory]
    [InlineData(Tagged, "[Analytics Module] Getting Trackers")]
    [InlineData("a <color=red>red</color> word", "a red word")]
    [InlineData("1 < 2 and <b>bold</b>", "1 < 2 and <b>bold</b>")]
    [InlineData("an unclosed <color=#FF", "an unclosed <color=#FF")]
    public void Colour_tags_are_dropped_and_every_other_character_kept(string message, string plain)
        => Assert.Equal(plain, ConsoleLogSink.WithoutColourTags(message));

    [Theory]
    [InlineData(false, "Ship ahead|WARNING: [Analytics Module] Odd")]
    [InlineData(true, "Ship ahead|[Analytics Module] Getting Trackers|raylib Warning: AUDIO: no card|WARNING: [Analytics Module] Odd")]
    public void The_console_leaves_module_debug_and_detail_lines_to_the_file_unless_verbose(bool verbose, string expected)
    {
        var data = Directory.CreateTempSubdirectory("broadside-log").FullName;
        var console = new StringWriter();
        var previous = Console.Error;
        // The error stream belongs to the whole process, so the finally block must put the
        // previous one back even if a write throws.
        Console.SetError(console);
        var file = new FileLogSink(Path.Combine(data, "logs"), () => 0);
        var sink = new ConsoleLogSink { verbose = verbose };
        try
        {
            foreach (var entry in new LogEntry[]
            {
                new(LogLevel.Info, "Ship ahead"),
                new(LogLevel.Info, Tagged),
                new(LogLevel.Info, "raylib Warning: AUDIO: no card", detail: true),
                new(LogLevel.Warning, "<color=#00B6FF>[Analytics Module] </color>Odd"),
            })
            {
                sink.Write(entry);
                file.Write(entry);
            }
        }
        finally
        {
            Console.SetError(previous);
            // Closes the file before it is read back and its directory deleted.
            file.Dispose();
        }

        // Line breaks become "|" so that the expected output fits into one string. A warning is
        // shown in either mode, even with a module tag.
        Assert.Equal(expected, console.ToString().ReplaceLineEndings("|").TrimEnd('|'));
        var lines = File.ReadAllLines(file.path);
        Assert.Equal(4, lines.Length);
        Assert.DoesNotContain(lines, l => l.Contains("color", StringComparison.Ordinal));
        Directory.Delete(data, true);
    }
}
