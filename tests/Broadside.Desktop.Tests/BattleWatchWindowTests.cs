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

    private static bool IsWood((byte r, byte g, byte b) p) => p.r > p.g && p.g > p.b && p.r - p.b > 30;
}
