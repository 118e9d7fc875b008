using System.Numerics;

namespace Broadside.Engine.Input;

/// <summary>Input played by a test or a window driver: queue what should happen in the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> _next = new();
    private Vector2 _position;
    private bool _held;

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

    public void Key(KeyCode key) => _next.Enqueue(f => f.keysPressed.Add(key));

    public void Type(string text) => _next.Enqueue(f => f.textTyped.Append(text));

    public void Poll(InputFrame frame)
    {
        while (_next.Count > 0)
            _next.Dequeue()(frame);
        frame.pointerPosition = _position;
        frame.pointerHeld = _held;
    }
}
