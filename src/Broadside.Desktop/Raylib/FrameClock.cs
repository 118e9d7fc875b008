using Broadside.Engine.Core;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The clock of a scripted run: every frame is the game's 1/30 s, however long the machine takes to draw it, so that a
/// script's "wait 300" is the same ten seconds of game on a quiet machine and on a loaded one.
/// </summary>
public sealed class FrameClock : IClock
{
    public const double FrameSeconds = 1.0 / 30.0;

    private long _frames;

    public double Now => _frames * FrameSeconds;

    /// <summary>Moves the clock on by one frame; the loop calls it before each frame.</summary>
    public void Tick() => _frames++;
}
