using System.Text.RegularExpressions;

namespace Broadside.Desktop;

public class FleetScreenWindowTests
{
    // At 1280x720: the shipped army's four units on the sea (right clicks send them back to their cards, the brig is
    // found on the second try behind the others), the Sloop and Brig cards, and a spot in the player's fleet area.
    private const string ClearTheSea = "rclick 355 390; wait 5; rclick 450 395; wait 5; rclick 545 440; wait 5; rclick 430 480; wait 5; rclick 447 400; wait 10";
    private const string SloopCard = "920 190";
    private const string BrigCard = "1050 190";

    [Fact]
    public void Cards_go_to_the_sea_until_the_fleet_is_full_an_empty_fleet_cannot_fight_a_valid_one_counts_down_and_fights_and_the_fleet_stays_after_a_restart()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-fleet").FullName;
        var shots = Path.Combine(work, "shots");
        var data = Path.Combine(work, "data");
        string script = "wait 40; clickon Fleet Button; wait 60; " + ClearTheSea + "; shot empty; clickon Start Button; wait 20; shot popup; "
            + $"clickon Close Button; wait 20; drag {SloopCard} 400 420; wait 20; shot placed; drag {BrigCard} 300 380; wait 10; "
            + "clickon Start Button; wait 40; shot countdown; wait 150; shot battle; quit";

        // A profile of three fleet points, so that the shipped army's units are more than it holds.
        var (made, madeOutput) = WindowTests.RunGame(display.display, "--data-dir", data, "--script", "wait 40; clickon Fleet Button; wait 30; quit");
        Assert.True(made == 0, madeOutput);
        SaveFileEdit.Rewrite(Path.Combine(data, "PlayerData.dat"), d => System.Text.RegularExpressions.Regex.Replace(d, "\"combatBuildSlots\":\\s*\\d+", "\"combatBuildSlots\":3"));

        var (exitCode, output) = WindowTests.RunGame(display.display, "--data-dir", data, "--capture", shots, "--script", script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        var empty = PngImage.Load(Path.Combine(shots, "empty.png"));
        var placed = PngImage.Load(Path.Combine(shots, "placed.png"));
        // The points' figure changed from 0/3 to 2/3: the ink of the plate's number is not where it was.
        Assert.True(Differs(empty, placed, 470, 30, 515, 80), "the fleet points shown did not change");
        var put = Regex.Match(output, @"Put down Sloop at \((-?\d+\.\d), (-?\d+\.\d)\)");
        Assert.True(put.Success, output);
        Assert.Contains("Maximum fleet points reached: the Brig needs 3, 1 of 3 free", output);
        var popup = PngImage.Load(Path.Combine(shots, "popup.png"))[640, 480];
        Assert.True(popup.r > 200 && popup.g > 180 && popup.b > 130, $"the not-ready popup's parchment, got {popup}");
        var badge = PngImage.Load(Path.Combine(shots, "countdown.png"))[568, 318];
        Assert.True(badge.r > 180 && badge.g > 110 && badge.b < 110, $"the countdown's gold badge, got {badge}");
        Assert.Contains("Fighting the battle of stage 1", output);
        var battle = PngImage.Load(Path.Combine(shots, "battle.png"))[1100, 400];
        Assert.True(battle.b > battle.r + 20, $"the army panel stepped aside for the battle: sea there, got {battle}");

        // A new process on the same data: the fleet stands as it was left.
        var (again, secondOutput) = WindowTests.RunGame(display.display, "--data-dir", data, "--script", "wait 40; clickon Fleet Button; wait 60; quit");
        Assert.True(again == 0, $"the second run exited with {again}:\n{secondOutput}");
        Assert.Contains($"Arranging the fleet for stage 1: Sloop at ({put.Groups[1].Value}, {put.Groups[2].Value})", secondOutput);
        Directory.Delete(work, true);
    }

    /// <summary>Whether any pixel of the rectangle differs between the two pictures by more than a shade.</summary>
    private static bool Differs(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60)
                    return true;
            }
        }
        return false;
    }
}
