using Broadside.Desktop.Cli;
using Broadside.Desktop.Raylib;

namespace Broadside.Desktop;

/// <summary>The desktop entry point.</summary>
public static class Program
{
    public const string Usage = """
        Usage: Broadside [options]
          --data-dir DIR   keep saves, settings and logs in DIR (default: the per-user data folder,
                           or the BROADSIDE_DATA_DIR environment variable)
          --size WxH       start with a window of this size (default 1280x720)
          --dev            offer the developer options panel (F1), the debug shapes (F2) and a look at the
                           sea area markers (F3)
          --capture DIR    write screenshots of the loader and the main scene into DIR, then quit
          --watch N        watch the battle of stage N from the main scene's first frame; home comes
                           back when it ends
          --watch-fleets N fight the watched battle (stage 1 unless --watch says) with N ships a side of every
                           kind, the enemy's a mirror of the player's; for measuring a full sea
          --fps            draw as fast as possible and log the frames per second every two seconds
          --smoke          quit once the main scene has drawn its first frame, printing the time taken
          --script STEPS   drive the window from the main scene's first frame, steps separated by ";":
                           wait FRAMES, click X Y, rclick X Y (the right button), press X Y, move X Y,
                           release X Y, drag X1 Y1 X2 Y2 (a press, a move every frame for 16 frames, a
                           release), clickon NAME, key KEY, type TEXT, shot NAME (into the --capture
                           folder), devices (hand over to the real mouse and keyboard), quit
        Commands:
          sim --stage N [--seed S] [--army default|FILE] [--verbose]
                           fight a stage headless and print its result (sim --help for more)
        """;

    public static int Main(string[] args)
    {
        // The battle simulator never opens a window: it must run where there is no display.
        if (args is ["sim", .. var simArgs])
            return SimCommand.Execute(simArgs, Console.Out, Console.Error);
        DesktopOptions options;
        try
        {
            if (args is ["--help"] or ["-h"])
            {
                Console.WriteLine(Usage);
                return 0;
            }
            options = DesktopOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return new DesktopGame(options, args).Run();
    }
}
