using Broadside.Engine.Input;

namespace Broadside.Desktop.Cli;

/// <summary>
/// The input of a scripted run: the script's own pointer and keys, so that a stray mouse cannot disturb a window
/// test, until a "devices" step hands the window to the real mouse and keyboard.
/// </summary>
public sealed class ScriptedWindowInput(DesktopScript script, IInputSource devices) : IInputSource
{
    // The devices are read every frame even while the script drives, so that nothing they queued meanwhile (a
    // counted press, a key) reaches the game late when they take over.
    private readonly InputFrame _unused = new();

    public void Poll(InputFrame frame)
    {
        if (script.usesDevices)
        {
            devices.Poll(frame);
            return;
        }
        _unused.Clear();
        devices.Poll(_unused);
        script.input.Poll(frame);
    }
}
