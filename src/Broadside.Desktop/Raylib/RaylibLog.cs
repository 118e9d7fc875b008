using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Broadside.Engine.Core;
using Raylib_cs;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Raylib's own warnings go to the game's log as information: the game reports what matters to a player (such as
/// a missing sound device) once, in its own words, and the sound device's own lines stay in the log file.
/// </summary>
public static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Handler);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Handler(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            // The sound device's complaints on a machine without a sound card are for the log file: the game's own
            // warning says that sound is off.
            if (message.StartsWith("AUDIO:", StringComparison.Ordinal))
                Log.Detail($"raylib {(TraceLogLevel)level}: {message}");
            else
                Log.Info($"raylib {(TraceLogLevel)level}: {message}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
