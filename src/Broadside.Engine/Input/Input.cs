using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Input;

/// <summary>
/// The input of the current frame. The mouse acts as a single touch; positions are screen pixels with y growing
/// downwards.
/// </summary>
public static class Input
{
    private static InputFrame _frame = new();

    public static Vector2 mousePosition => _frame.pointerPosition;

    public static float mouseScrollDelta => _frame.scrollDelta;

    /// <summary>Whether several touches are tracked; the desktop has one pointer either way.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>Whether the primary button is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && _frame.pointerHeld;

    /// <summary>Whether the primary button (0) or the secondary one (1) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button switch
    {
        0 => _frame.pointerPresses > 0,
        1 => _frame.secondaryPresses > 0,
        _ => false,
    };

    public static bool GetMouseButtonUp(int button) => button == 0 && _frame.pointerReleases > 0;

    public static bool GetKeyDown(KeyCode key) => _frame.keysPressed.Contains(key);

    public static bool GetKey(KeyCode key) => _frame.keysHeld.Contains(key) || _frame.keysPressed.Contains(key);

    public static string inputString => _frame.textTyped.ToString();

    /// <summary>The keys that went down this frame, in the order they went down.</summary>
    public static IReadOnlyList<KeyCode> keysDown => _frame.keysPressed;

    /// <summary>Whether a shift key is held (or went down this frame).</summary>
    public static bool shiftHeld => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    /// <summary>Whether a control key is held (or went down this frame).</summary>
    public static bool controlHeld => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    /// <summary>The text typed this frame, read without making a string.</summary>
    internal static System.Text.StringBuilder typedText => _frame.textTyped;

    /// <summary>Presses of the primary button inside this frame, so that a press and release in one frame both count.</summary>
    internal static int pointerPressCount => _frame.pointerPresses;

    internal static int pointerReleaseCount => _frame.pointerReleases;

    public static bool anyKeyDown => _frame.keysPressed.Count > 0 || _frame.pointerPresses > 0;

    internal static void Use(InputFrame frame) => _frame = frame;
}

/// <summary>Reads the platform's input source at the start of every frame.</summary>
public sealed class InputSystem(IInputSource source) : EngineSystem
{
    private readonly InputFrame _frame = new();

    public IInputSource source { get; } = source;

    public override void OnInput()
    {
        _frame.Clear();
        source.Poll(_frame);
        Input.Use(_frame);
    }
}
