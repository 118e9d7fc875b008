using System.Diagnostics;

namespace Broadside.Desktop;

/// <summary>
/// A private X server for the window tests. Raylib ends the process when it finds no display, so the game is
/// always started as a child process on this display, never inside the test host.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay(int width = 1280, int height = 720)
    {
        string xvfb = Find("Xvfb") ?? Install() ?? throw new InvalidOperationException(
            "The window tests need Xvfb: install it (Debian: apt-get install xvfb) or run bash .ci/run, which does");
        for (int attempt = 0; attempt < 40; attempt++)
        {
            int number = 90 + Environment.ProcessId % 200 + attempt;
            if (File.Exists($"/tmp/.X{number}-lock") && !RemoveIfStale(number))
                continue;
            // Without its lock no server owns the socket: one left over would look like this server being ready.
            try { File.Delete($"/tmp/.X11-unix/X{number}"); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            for (int wait = 0; wait < 100 && !server.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    _server = server;
                    display = $":{number}";
                    return;
                }
                Thread.Sleep(50);
            }
            if (!server.HasExited)
                server.Kill();
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90");
    }

    public string display { get; } = "";

    /// <summary>
    /// Removes the lock and socket an X server left behind when it was killed (its process is gone), so that killed
    /// runs do not use up the display numbers; a live server's lock stays.
    /// </summary>
    private static bool RemoveIfStale(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}"))
                return false;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{number}");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>On a fresh Debian machine where the tests run as root, the tests fetch the X server themselves.</summary>
    private static string? Install()
    {
        if (Find("apt-get") is not { } apt || Environment.UserName != "root")
            return null;
        foreach (var arguments in new[] { "update -qq", "install -y -qq xvfb libxtst6" })
        {
            var info = new ProcessStartInfo(apt, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DEBIAN_FRONTEND"] = "noninteractive";
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        return Find("Xvfb");
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
