/*
 * Plays the game in a window on a virtual display, steered by a script of waits, keys and clicks,
 * and checks what it leaves behind: exit code, printed lines, pixels of captured screens and, in
 * the last test, the saved profile. WindowTests.RunGame returns the exit code and output of a run,
 * so captures and data are read after it. Each test has its own temporary folder, deleted as its
 * last step; when an assertion fails the folder stays, with any screenshots taken.
 */
namespace Broadside.Desktop;

public class BattleWatchWindowTests
{
    [Fact]
    public void Watching_stage_one_in_the_window_hides_home_for_the_battle_and_brings_it_back_after()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-watch").FullName;
        var shots = Path.Combine(work, "shots");
        // Home comes back once the chest's screen is pressed through; presses before it or after it find nothing.
        string Script = "wait 90; shot battle; wait 600; " + string.Concat(Enumerable.Repeat("click 640 360; wait 30; ", 12)) + "wait 60; shot home; quit";

        var (exitCode, output) = WindowTests.RunGame(display.display, "--data-dir", Path.Combine(work, "data"), "--watch", "1", "--capture", shots, "--script", Script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        Assert.Contains("Watching the battle of stage 1", output);
        // Any outcome will do, since this test is about the screens around the battle; the profile
        // test below is the one that needs a victory.
        Assert.Matches(@"Battle of stage 1: (Victory!|Defeat|Draw)", output);
        var battle = PngImage.Load(Path.Combine(shots, "battle.png"));
        var home = PngImage.Load(Path.Combine(shots, "home.png"));
        // During the battle the sea shows where the top bar and the Fleet button are; after it, home is back.
        Assert.False(IsWood(battle[640, 50]), $"no top bar in battle, got {battle[640, 50]}");
        Assert.True(IsWood(home[640, 50]), $"top bar back, got {home[640, 50]}");
        Assert.True(IsWood(home[200, 600]), $"Fleet button back, got {home[200, 600]}");
        Directory.Delete(work, true);
    }

    [Fact]
    public void Escape_during_a_watched_battle_holds_it_behind_the_exit_question_and_no_lets_it_go_on()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-pause").FullName;
        var shots = Path.Combine(work, "shots");
        // Two seconds of battle, then the exit question for three seconds, then "No" (the popup's left button).
        const string Script = "wait 100; key Escape; wait 90; shot held; clickon Left Button; wait 60; quit";

        var (exitCode, output) = WindowTests.RunGame(display.display, "--data-dir", Path.Combine(work, "data"), "--watch", "1", "--capture", shots, "--script", Script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        var held = System.Text.RegularExpressions.Regex.Match(output, @"The battle waits at (\d+\.\d\d) s \(a popup is open\)");
        var resumed = System.Text.RegularExpressions.Regex.Match(output, @"The battle goes on at (\d+\.\d\d) s");
        // Checked before the groups are read: a failed match has empty groups, and parsing one as
        // a number would throw without showing the game's output.
        Assert.True(held.Success && resumed.Success, output);
        // Shows the battle was under way when it was held, so the equal times below cannot be 0.00
        // against 0.00.
        Assert.True(double.Parse(held.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0.5, held.Value);
        // Three seconds behind the popup and not a hundredth of the battle's clock passed.
        Assert.Equal(held.Groups[1].Value, resumed.Groups[1].Value);
        var shot = PngImage.Load(Path.Combine(shots, "held.png"));
        var parchment = shot[640, 300];
        Assert.True(parchment.r > 200 && parchment.g > 180 && parchment.b > 130, $"the exit question's parchment, got {parchment}");
        Directory.Delete(work, true);
    }

    [Fact]
    public void Winning_stage_one_pays_through_the_chest_and_after_a_restart_the_map_shows_it_won()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-adventure").FullName;
        var data = Path.Combine(work, "data");
        var before = Path.Combine(work, "before");
        var after = Path.Combine(work, "after");
        const string ToMap = "wait 40; clickon Adventure Button; wait 60; shot map; quit";
        string win = "wait 600; " + string.Concat(Enumerable.Repeat("click 640 360; wait 30; ", 12)) + "wait 30; quit";

        // The three runs share one data folder, so each starts from what the one before saved. The
        // first and last use the same script, which makes their map pictures comparable pixel by
        // pixel.
        var first = WindowTests.RunGame(display.display, "--data-dir", data, "--capture", before, "--script", ToMap);
        var battle = WindowTests.RunGame(display.display, "--data-dir", data, "--watch", "1", "--script", win);
        var third = WindowTests.RunGame(display.display, "--data-dir", data, "--capture", after, "--script", ToMap);

        Assert.True(first.exitCode == 0 && battle.exitCode == 0 && third.exitCode == 0, battle.output);
        Assert.Contains("Battle of stage 1: Victory!", battle.output);
        string profile = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(data, "PlayerData.dat")));
        // The comma or white space required after the 1 keeps an index such as 10 or 12 from
        // matching.
        Assert.Matches("\"adventureIndex\": ?1[,\\s]", profile);
        var gold = System.Text.RegularExpressions.Regex.Match(profile, "\"gold\": ?(\\d+)");
        Assert.True(gold.Success && int.Parse(gold.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 100, profile);
        Assert.False(File.Exists(Path.Combine(data, "AdventureWin.ledger")));
        // Point 1 turns from bronze to gold; point 3, still ahead, keeps its look.
        var open = PngImage.Load(Path.Combine(before, "map.png"));
        var won = PngImage.Load(Path.Combine(after, "map.png"));
        // Gold is bronze with more green over its blue.
        static int Gilt((byte r, byte g, byte b) p) => p.g - p.b;
        // With example colours, (150, 110, 80) gives 30 and (200, 160, 70) gives 90; the margin of
        // 15 asks for a clear change, not a slight shade.
        Assert.True(Gilt(won[418, 560]) > Gilt(open[418, 560]) + 15, $"point 1 gilded: {open[418, 560]} then {won[418, 560]}");
        Assert.Equal(open[545, 365], won[545, 365]);
        Directory.Delete(work, true);
    }

    /// <summary>
    /// Wood is told by red over green over blue with a spread above 30: (120, 80, 50) passes with
    /// 70. A blue sea fails on the order, and a near-grey such as (100, 95, 90) on its spread of
    /// 10.
    /// </summary>
    private static bool IsWood((byte r, byte g, byte b) p) => p.r > p.g && p.g > p.b && p.r - p.b > 30;
}
