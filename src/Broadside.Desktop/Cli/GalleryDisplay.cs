using System.Diagnostics;

namespace Broadside.Desktop.Cli;

/// <summary>
/// Where the gallery's windows open: the desktop's own display, or on an X system without one a private Xvfb server
/// that lives as long as this object. The window library ends the process when it finds no display, so the gallery
/// finds out first and says so.
/// </summary>
internal sealed class GalleryDisplay : IDisposable
{
    private readonly Process? _server;

    private GalleryDisplay(string name, Process? server)
    {
        this.name = name;
        _server = server;
    }

    /// <summary>The X display to hand the game ("" where windows need none).</summary>
    public string name { get; }

    /// <summary>A display for windows up to the given size; null with the reason when there is none.</summary>
    public static GalleryDisplay? Open(int width, int height, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new GalleryDisplay("", null);
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
            return new GalleryDisplay(display, null);
        if (Find("Xvfb") is not { } xvfb)
        {
            problem = "gallery needs a display: DISPLAY is not set and Xvfb is not installed to start one";
            return null;
        }
        for (int number = 140; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            if (server is null)
                break;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            for (int wait = 0; wait < 100 && !server.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return new GalleryDisplay($":{number}", server);
                Thread.Sleep(50);
            }
            Stop(server);
        }
        problem = "gallery needs a display: DISPLAY is not set and Xvfb would not start";
        return null;
    }

    public void Dispose()
    {
        if (_server is not null)
            Stop(_server);
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program)))
                return Path.Combine(dir, program);
        }
        return null;
    }
}
