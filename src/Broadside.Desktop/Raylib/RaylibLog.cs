using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Broadside.Engine.Core;
using Raylib_cs;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Raylib's own warnings go to the game's log as information: the game reports what matters to a player (such as
/// a missing sound device) once, in its own words.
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
            Log.Info($"raylib {(TraceLogLevel)level}: {Logging.GetLogMessage((nint)text, (nint)args)}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
