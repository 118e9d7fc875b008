using System.Numerics;

namespace Broadside.Engine.Input;

/// <summary>
/// What a platform reports once per frame. Pointer positions are in screen pixels with y growing downwards, as
/// windows report them; keys pressed and text typed come as queues, so that a tap inside one frame is never lost.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what happened since the previous call.</summary>
    void Poll(InputFrame frame);
}

/// <summary>One frame of input.</summary>
public sealed class InputFrame
{
    public Vector2 pointerPosition;

    /// <summary>Whether the primary button (the touch) is held at the end of the frame.</summary>
    public bool pointerHeld;

    /// <summary>Presses and releases inside the frame, counted, so a quick click shows both.</summary>
    public int pointerPresses;

    public int pointerReleases;

    /// <summary>Presses of the secondary button (the right one) inside the frame.</summary>
    public int secondaryPresses;

    public float scrollDelta;

    public readonly List<KeyCode> keysPressed = new();

    public readonly List<KeyCode> keysHeld = new();

    public readonly System.Text.StringBuilder textTyped = new();

    public void Clear()
    {
        pointerPresses = 0;
        pointerReleases = 0;
        secondaryPresses = 0;
        scrollDelta = 0f;
        keysPressed.Clear();
        keysHeld.Clear();
        textTyped.Clear();
    }
}

/// <summary>No device at all: headless runs.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputFrame frame) { }
}
