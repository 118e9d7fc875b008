using System.Runtime.InteropServices;

namespace Broadside.Desktop;

/// <summary>
/// Clicks through the X server itself, as a real mouse or touchpad does: the press and the release are sent
/// together, so the window receives both in one batch of events.
/// </summary>
internal static partial class WindowSystemPointer
{
    public static void Click(string display, int x, int y)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0)
            throw new InvalidOperationException($"Could not open the X display {display}");
        try
        {
            XTestFakeMotionEvent(connection, -1, x, y, 0);
            XSync(connection, 0);
            XTestFakeButtonEvent(connection, 1, 1, 0);
            XTestFakeButtonEvent(connection, 1, 0, 0);
            XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
