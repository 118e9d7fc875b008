namespace Broadside.Desktop;

public class BattleWatchWindowTests
{
    [Fact]
    public void Watching_stage_one_in_the_window_hides_home_for_the_battle_and_brings_it_back_after()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-watch").FullName;
        var shots = Path.Combine(work, "shots");
        const string Script = "wait 90; shot battle; wait 900; shot home; quit";

        var (exitCode, output) = WindowTests.RunGame(display.display, "--data-dir", Path.Combine(work, "data"), "--watch", "1", "--capture", shots, "--script", Script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        Assert.Contains("Watching the battle of stage 1", output);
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
        Assert.True(held.Success && resumed.Success, output);
        Assert.True(double.Parse(held.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0.5, held.Value);
        // Three seconds behind the popup and not a hundredth of the battle's clock passed.
        Assert.Equal(held.Groups[1].Value, resumed.Groups[1].Value);
        var shot = PngImage.Load(Path.Combine(shots, "held.png"));
        var parchment = shot[640, 300];
        Assert.True(parchment.r > 200 && parchment.g > 180 && parchment.b > 130, $"the exit question's parchment, got {parchment}");
        Directory.Delete(work, true);
    }

    private static bool IsWood((byte r, byte g, byte b) p) => p.r > p.g && p.g > p.b && p.r - p.b > 30;
}
