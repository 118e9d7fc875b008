namespace Broadside.Desktop;

public class HomeScreenWindowTests
{
    [Fact]
    public void The_home_screen_switches_views_on_a_click_escape_goes_back_then_asks_and_the_exit_popup_quits_on_yes()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-home").FullName;
        var shots = Path.Combine(work, "shots");
        const string Script = "wait 40; shot home; clickon Fleet Button; wait 40; shot fleet; key Escape; wait 40; shot back; "
            + "key Escape; wait 20; shot exit; key Escape; wait 20; shot closed; key Escape; wait 20; "
            + "clickon Right Button; wait 600; shot still-running";

        var (exitCode, output) = WindowTests.RunGame(display.display, "--data-dir", Path.Combine(work, "data"), "--capture", shots, "--script", Script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        Assert.False(File.Exists(Path.Combine(shots, "still-running.png")), "Yes on the exit popup quits at once");
        Assert.Contains("Quitting App...", output);

        var home = PngImage.Load(Path.Combine(shots, "home.png"));
        var fleet = PngImage.Load(Path.Combine(shots, "fleet.png"));
        var back = PngImage.Load(Path.Combine(shots, "back.png"));
        var exit = PngImage.Load(Path.Combine(shots, "exit.png"));
        var closed = PngImage.Load(Path.Combine(shots, "closed.png"));

        // The wooden top bar and the wooden Fleet button on the home screen.
        Assert.True(IsWood(home[640, 50]), $"top bar, got {home[640, 50]}");
        Assert.True(IsWood(home[200, 600]), $"Fleet button, got {home[200, 600]}");
        // After the click the menu is gone and the fleet screen's open sea shows over the player's fleet area.
        Assert.True(IsSea(fleet[250, 280]), $"the fleet screen's sea, got {fleet[250, 280]}");
        // Escape in the fleet view is the way back home, not the exit question.
        Assert.True(IsWood(back[640, 50]) && IsWood(back[200, 600]), $"home again, got {back[640, 50]} and {back[200, 600]}");
        Assert.False(IsParchment(back[640, 300]), $"no popup after going back, got {back[640, 300]}");
        // From home it asks: the popup's parchment in the middle, the shade over the top bar.
        Assert.True(IsParchment(exit[640, 300]), $"popup parchment, got {exit[640, 300]}");
        Assert.False(IsWood(exit[640, 50]), $"the top bar in the shade, got {exit[640, 50]}");
        // And asked, it closes the question.
        Assert.False(IsParchment(closed[640, 300]), $"the popup closed, got {closed[640, 300]}");
        Assert.True(IsWood(closed[640, 50]), $"top bar out of the shade, got {closed[640, 50]}");
        Directory.Delete(work, true);
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_together_switches_the_view()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-tap").FullName;
        var shots = Path.Combine(work, "shots");
        var data = Path.Combine(work, "data");
        // The real devices drive the window; the click comes through the X server while the script waits.
        const string Script = "devices; wait 240; shot after-tap; quit";

        var (exitCode, output) = WindowTests.RunGame(display.display, game =>
        {
            WindowTests.WaitForLog(Path.Combine(data, "logs", "broadside.log"), "Main scene first frame", game);
            // The home view's show animation is over well before this.
            Thread.Sleep(2500);
            WindowSystemPointer.Click(display.display, 200, 600);
        }, "--data-dir", data, "--capture", shots, "--script", Script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        var after = PngImage.Load(Path.Combine(shots, "after-tap.png"));
        Assert.True(IsSea(after[250, 280]) && !IsWood(after[640, 50]), $"the Fleet button's tap left home for the fleet's sea, got {after[250, 280]} and {after[640, 50]}");
        Directory.Delete(work, true);
    }

    private static bool IsParchment((byte r, byte g, byte b) p) => p.r > 200 && p.g > 180 && p.b > 130;

    private static bool IsWood((byte r, byte g, byte b) p) => p.r > p.g && p.g > p.b && p.r - p.b > 30;

    private static bool IsSea((byte r, byte g, byte b) p) => p.b > p.r + 20;
}
