using System.Numerics;

namespace Broadside.Engine.Input;

/// <summary>Input played by a test or a window driver: queue what should happen in the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> _next = new();
    private Vector2 _position;
    private bool _held;
    private readonly List<KeyCode> _keysHeld = new();

    public void MoveTo(Vector2 screenPosition) => _next.Enqueue(f => _position = screenPosition);

    public void Press() => _next.Enqueue(f => { _held = true; f.pointerPresses++; });

    public void Release() => _next.Enqueue(f => { _held = false; f.pointerReleases++; });

    /// <summary>A press and release inside one frame.</summary>
    public void Click(Vector2 screenPosition)
    {
        MoveTo(screenPosition);
        Press();
        Release();
    }

    /// <summary>A press of the secondary button at <paramref name="screenPosition"/>, in the next frame.</summary>
    public void SecondaryClick(Vector2 screenPosition)
    {
        MoveTo(screenPosition);
        _next.Enqueue(f => f.secondaryPresses++);
    }

    /// <summary>Moves the pointer to <paramref name="screenPosition"/> and presses there, in the next frame.</summary>
    public void Press(Vector2 screenPosition)
    {
        MoveTo(screenPosition);
        Press();
    }

    /// <summary>Moves the pointer to <paramref name="screenPosition"/> and releases there, in the next frame.</summary>
    public void Release(Vector2 screenPosition)
    {
        MoveTo(screenPosition);
        Release();
    }

    /// <summary>Turns the wheel in the next frame: positive away from the user.</summary>
    public void Scroll(float notches) => _next.Enqueue(f => f.scrollDelta += notches);

    public void Key(KeyCode key) => _next.Enqueue(f => f.keysPressed.Add(key));

    /// <summary>Holds a key (a modifier such as shift) from the next frame until released with <paramref name="held"/> false.</summary>
    public void Hold(KeyCode key, bool held = true) => _next.Enqueue(f =>
    {
        _keysHeld.Remove(key);
        if (held)
            _keysHeld.Add(key);
    });

    public void Type(string text) => _next.Enqueue(f => f.textTyped.Append(text));

    public void Poll(InputFrame frame)
    {
        while (_next.Count > 0)
            _next.Dequeue()(frame);
        frame.pointerPosition = _position;
        frame.pointerHeld = _held;
        frame.keysHeld.AddRange(_keysHeld);
    }
}
