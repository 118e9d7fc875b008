/*
 * Fills an InputFrame from raylib's state each time Poll is called. Pointer presses and releases
 * come from MouseButtonHook when it is installed, and otherwise from raylib's flags together with
 * the button state remembered from the previous call. Keys pass through one static table, which
 * serves both the queue of presses and the scan for held keys, so a key missing from it reaches
 * neither.
 */
using Broadside.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The window's mouse and keyboard as the engine's input. The mouse is a single touch. Key presses come from raylib's
/// queue and button presses from <see cref="MouseButtonHook"/> rather than raylib's per-frame flags, which lose a tap
/// that begins and ends inside one frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey key, KeyCode code)[] _keys = BuildKeyTable();
    private bool _held;

    public void Poll(InputFrame frame)
    {
        var mouse = GetMousePosition();
        frame.pointerPosition = mouse;
        bool held = IsMouseButtonDown(MouseButton.Left);
        if (MouseButtonHook.installed)
        {
            (frame.pointerPresses, frame.pointerReleases) = MouseButtonHook.Take();
        }
        else
        {
            // Either sign counts, but only one press is added a poll: the flag, or a change from
            // up to down since the last call.
            if (IsMouseButtonPressed(MouseButton.Left) || (held && !_held))
                frame.pointerPresses++;
            if (IsMouseButtonReleased(MouseButton.Left) || (!held && _held))
                frame.pointerReleases++;
        }
        // Updated after the comparisons above, which need the previous poll's value.
        _held = held;
        frame.pointerHeld = held;
        if (IsMouseButtonPressed(MouseButton.Right))
            frame.secondaryPresses++;
        frame.scrollDelta = GetMouseWheelMove();

        int key;
        // Each call takes one key off the queue and zero means it is empty, so the loop keeps
        // several presses from one frame in order.
        while ((key = GetKeyPressed()) != 0)
        {
            var code = ToKeyCode((KeyboardKey)key);
            if (code != KeyCode.None)
                frame.keysPressed.Add(code);
        }
        // Enter and the keypad's Enter both map to Return, so holding the two adds Return twice.
        foreach (var (k, code) in _keys)
            if (IsKeyDown(k))
                frame.keysHeld.Add(code);

        int ch;
        // The queue yields whole code points; one above U+FFFF is appended as a surrogate pair.
        while ((ch = GetCharPressed()) != 0)
            frame.textTyped.Append(char.ConvertFromUtf32(ch));
    }

    private static KeyCode ToKeyCode(KeyboardKey key)
    {
        // Scans from the start and the first match wins; the table has only 65 entries.
        foreach (var (k, code) in _keys)
            if (k == key)
                return code;
        return KeyCode.None;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        };
        // Counting up from the first key works only while both enums number these keys
        // consecutively; the letters and digits below rely on the same.
        for (int i = 0; i < 12; i++)
            table.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 26; i++)
            table.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++)
            table.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        return table.ToArray();
    }
}
