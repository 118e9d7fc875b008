/*
 * Takes the game from an unopened window to an exit code. Run creates the host, opens the window,
 * adds the audio, input, interface and rendering systems, starts the scenes and enters Loop, which
 * calls host.RunFrame until the host has quit. Around each frame Loop does the work of the
 * developer and test options: script steps before it, screenshots and quitting after it. The host
 * outlives the window, which is closed in Run's finally block.
 */
using System.Diagnostics;
using System.Globalization;
using Broadside.Desktop.Cli;
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Scenes;
using Broadside.Modules.Analytics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Raylib;

/// <summary>The game in a window: the host, the window and its systems, and the frame loop.</summary>
public sealed class DesktopGame(DesktopOptions options, string[] args)
{
    /// <summary>
    /// Bounds the pictures of a long load: loading-000.png to loading-059.png at most.
    /// </summary>
    private const int MaxLoaderCaptures = 60;
    /// <summary>
    /// Counted from 1 over the frames that end in the main scene.
    /// </summary>
    private const int MainCaptureFrame = 10;

    /// <summary>
    /// Set for a scripted run, where it is also the host's clock, and null otherwise. Loop ticks it
    /// once before each frame.
    /// </summary>
    private FrameClock? _frameClock;

    public int Run()
    {
        string dataDirectory = DataDirectory.Resolve(options.dataDirectory, Environment.GetEnvironmentVariable, "Broadside");
        using var host = new GameHost(new GameHostOptions
        {
            dataDirectory = dataDirectory,
            // A script measures its steps in frames: it plays on the game's own frame time, not the machine's.
            clock = options.script is not null ? _frameClock = new FrameClock() : new WallClock(),
            version = typeof(DesktopGame).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
            logToConsole = true,
            verboseConsole = options.verbose,
            logToFile = true,
            randomSeed = Environment.TickCount,
        });
        Log.Info($"Broadside {Application.version}, data in {Application.persistentDataPath}");
        AnalyticsPlatform.clock = new SystemAnalyticsClock();
        _ = args;

        RaylibLog.Install();
        // One sample a pixel: the scene is smoothed by its own pass (SceneSmoother), and the interface needs none.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(options.width, options.height, "Broadside");
        SetWindowMinSize(640, 360);
        // Raylib closes the window on Escape unless told otherwise; with no exit key, Escape is
        // left to the game.
        SetExitKey(KeyboardKey.Null);
        MouseButtonHook.Install();

        // Without a sound card the audio engine warns once and mixes into silence; the game goes on.
        host.AddSystem(new AudioSystem(new RaylibAudioOutput()));
        var renderer = new RaylibRenderer { uncapped = options.measureFrameRate };
        // A scripted run plays only its own pointer and keys, so a stray mouse cannot disturb a window test.
        host.AddSystem(new InputSystem(options.script is { } script ? new ScriptedWindowInput(script, new RaylibInput()) : new RaylibInput()));
        host.AddSystem(new UISystem());
        host.AddSystem(renderer);
        int exitCode = 0;
        try
        {
            GameScenes.Start(new GameStartOptions { watchStage = options.watchStage, mirroredFleetSize = options.mirroredFleetSize });
            Loop(host, renderer);
        }
        catch (Exception e) when (ContentErrors(e) is { } content)
        {
            // The list says what to fix; a stack trace would only bury it.
            Console.Error.WriteLine(content.Message);
            exitCode = Program.BrokenContentExitCode;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped: {e.Message}");
            Console.Error.WriteLine(e);
            exitCode = 1;
        }
        finally
        {
            // The renderer goes before the window, because CloseWindow ends the graphics context
            // that freeing GPU resources needs. This runs after a normal end and after either
            // catch.
            renderer.Dispose();
            AudioEngine.Stop();
            CloseWindow();
        }
        return exitCode;
    }

    private void Loop(GameHost host, RaylibRenderer renderer)
    {
        int loaderCaptures = 0, mainFrames = 0;
        var meter = options.measureFrameRate ? new FrameRateMeter(renderer.phases) : null;
        // Names of the pictures the script wants from the current frame: handed to Advance before
        // the frame, saved after it and then cleared.
        var shots = new List<string>();
        if (options.captureDirectory is not null)
            Directory.CreateDirectory(options.captureDirectory);
        while (!host.hasQuit)
        {
            if (WindowShouldClose())
            {
                host.Quit();
                break;
            }
            if (IsKeyPressed(KeyboardKey.F11))
                ToggleBorderlessWindowed();
            if (options.developer && IsKeyPressed(KeyboardKey.F2))
                Gizmos.enabled = !Gizmos.enabled;
            // Losing the focus pauses the game, except in smoke, capture and scripted runs, which
            // would otherwise stand still whenever another window is in front.
            host.SetPaused(!IsWindowFocused() && !options.smoke && options.captureDirectory is null && options.script is null);
            // Looked at before the frame and again after it, since RunFrame can change the scene.
            // A script therefore takes its first step in the frame after the one that brought the
            // main scene.
            bool scripting = options.script is not null && SceneManager.activeScene?.name == GameScenes.MainSceneName;
            if (scripting)
                options.script!.Advance(shots);
            _frameClock?.Tick();
            host.RunFrame();
            meter?.Frame(GetTime());
            // Saved once RunFrame has drawn the frame; without a capture folder they land in the
            // current one.
            foreach (var shot in shots)
                Capture(Path.Combine(options.captureDirectory ?? ".", shot + ".png"));
            shots.Clear();

            bool inMain = SceneManager.activeScene?.name == GameScenes.MainSceneName;
            if (options.captureDirectory is { } dir)
            {
                if (!inMain && loaderCaptures < MaxLoaderCaptures)
                    Capture(Path.Combine(dir, $"loading-{loaderCaptures++:D3}.png"));
            }
            if (!inMain)
                continue;
            mainFrames++;
            if (mainFrames == 1)
            {
                ReportStartup();
                if (options.developer)
                    new GameObject(Game.Debug.SeaMarkerPreview.ObjectName).AddComponent<Game.Debug.SeaMarkerPreview>();
            }
            // Quit does not leave the loop here: the rest of this pass still runs, and the test of
            // hasQuit then ends it.
            if (options.smoke && mainFrames == 1)
                host.Quit();
            // A scripted run gets no main.png and is not ended here; it goes on until it quits or
            // the window is closed.
            if (options.captureDirectory is { } d && options.script is null && mainFrames == MainCaptureFrame)
            {
                Capture(Path.Combine(d, "main.png"));
                host.Quit();
            }
        }
    }

    /// <summary>
    /// Follows the inner exceptions, since a load error may arrive wrapped in another, and gives
    /// the first one found. In Run's filter a null sends the exception on to the general catch,
    /// which logs it and gives 1.
    /// </summary>
    private static AssetLoadException? ContentErrors(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            if (e is AssetLoadException content)
                return content;
        }
        return null;
    }

    private static void ReportStartup()
    {
        // The system's own start time includes loading the runtime, which a stopwatch begun in
        // Main would miss.
        var startedAt = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double ms = (DateTime.UtcNow - startedAt).TotalMilliseconds;
        Log.Info($"Main scene first frame {ms.ToString("F0", CultureInfo.InvariantCulture)} ms after the process started");
    }

    private static void Capture(string path)
    {
        // The image lies in unmanaged memory, so it has to be unloaded by hand. ExportImage picks
        // the format by the extension of the path.
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
    }
}
