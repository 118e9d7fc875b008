/*
 * Decides what a start of the program does. Main passes a first argument of sim, gallery or audio,
 * with the arguments after it, to that command and returns its exit code. Anything else is a start
 * with a window: help is answered, the options are parsed and checked, the data directory is
 * prepared, and DesktopGame.Run plays until the game ends. Trouble found in those checks goes to
 * standard error and gives 2, before a window is opened.
 */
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
          --verbose        also show the analytics and consent modules' debug lines on the console (they
                           are always in the log file)
          --fps            draw as fast as possible and log the frames per second every two seconds
          --smoke          quit once the main scene has drawn its first frame, printing the time taken
          --script STEPS   drive the window from the main scene's first frame, steps separated by ";":
                           wait FRAMES, until NAME (an element shows), click X Y, rclick X Y (the right
                           button), press X Y, move X Y, release X Y, drag X1 Y1 X2 Y2 (a press, a move every
                           frame for 16 frames, a release), clickon NAME, key KEY, type TEXT, popup
                           message|novelty TEXT, shot NAME (into the --capture folder), devices (hand over to
                           the real mouse and keyboard), quit
        Commands:
          sim --stage N [--seed S] [--army default|FILE] [--verbose]
                           fight a stage headless and print its result (sim --help for more)
          gallery --out DIR [--sizes 1280x720,1024x768,1920x1080]
                           write a picture of every screen and popup at each size, and of the interface art
                           (gallery --help for more)
          audio --out FILE.wav --seconds N [--music NAME] [--sfx NAME,...]
                           record the game's music and sound effects through its mixer to a WAV file,
                           without a window or a sound card (audio --help for more)
        Exit codes: 0 done, 1 the game stopped on an error, 2 a bad argument or an unusable data folder,
          3 broken content (its errors are listed, one a line)
        """;

    /// <summary>The exit code of every start, window or command, that stops on broken content.</summary>
    public const int BrokenContentExitCode = 3;

    /// <summary>
    /// The patterns look at the first argument alone and match its case: "sim --stage 3" hands on
    /// "--stage" and "3", while "--dev sim" falls through to the window's options.
    /// </summary>
    public static int Main(string[] args)
    {
        // The battle simulator never opens a window: it must run where there is no display.
        if (args is ["sim", .. var simArgs])
            return SimCommand.Execute(simArgs, Console.Out, Console.Error);
        if (args is ["gallery", .. var galleryArgs])
            return GalleryCommand.Execute(galleryArgs, Console.Out, Console.Error);
        if (args is ["audio", .. var audioArgs])
            return AudioCommand.Execute(audioArgs, Console.Out, Console.Error);
        // Comes after the commands, so that "sim --help" gets the help of sim and not this one.
        if (DesktopOptions.AsksForHelp(args))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
            // The check needs the number of stages in the content. It stands inside the try so
            // that a UsageException from it ends like one from Parse, with the message, the usage
            // and 2.
            options.CheckWatchStage(DesktopOptions.ContentStageCount());
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // An answer other than null is the problem in words, printed without the usage. This has
        // to come before Run, which resolves the directory and hands it to the host.
        if (options.PrepareDataDirectory(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // What the game throws once its scenes are starting is caught inside Run and comes back as
        // 1 or 3.
        return new DesktopGame(options, args).Run();
    }
}
