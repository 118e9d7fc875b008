using System.Runtime.InteropServices;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Turns the window's multisampling off and on between draws. raylib offers no call for it, so this reaches the GL
/// entry points the raylib library loaded for itself; where they cannot be found it does nothing, and everything
/// is drawn multisampled as before.
/// </summary>
public static unsafe class Multisampling
{
    private const int GlMultisample = 0x809D;
    private static delegate* unmanaged<int, void> _enable;
    private static delegate* unmanaged<int, void> _disable;
    private static bool _looked;

    /// <summary>Whether multisampling can be switched here; valid once the window's GL context exists.</summary>
    public static bool available
    {
        get
        {
            Find();
            return _enable != null && _disable != null;
        }
    }

    /// <summary>Rasterise the following draws at one sample a pixel (written to every sample), or multisampled again.</summary>
    public static void Set(bool on)
    {
        if (!available)
            return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (on)
            _enable(GlMultisample);
        else
            _disable(GlMultisample);
    }

    private static void Find()
    {
        if (_looked)
            return;
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
            return;
        // The library keeps each GL entry point it loaded in an exported pointer named after the function.
        if (NativeLibrary.TryGetExport(library, "glad_glEnable", out var enable) && *(nint*)enable != 0
            && NativeLibrary.TryGetExport(library, "glad_glDisable", out var disable) && *(nint*)disable != 0)
        {
            _enable = (delegate* unmanaged<int, void>)*(nint*)enable;
            _disable = (delegate* unmanaged<int, void>)*(nint*)disable;
        }
    }
}
