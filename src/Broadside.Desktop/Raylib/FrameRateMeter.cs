using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Counts drawn frames and logs the rate over each two-second window, with the slowest frame of the window and
/// how many particle systems and mesh renderers were drawn, so a slow window can be told from a busy one.
/// </summary>
public sealed class FrameRateMeter
{
    /// <summary>Seconds of each logged window.</summary>
    public const double Window = 2.0;

    private double _windowStart = double.NaN;
    private double _lastFrame;
    private double _slowest;
    private int _frames;
    private readonly RenderPhases? _phases;

    /// <param name="phases">The renderer's phase times, logged with each window's rate when given.</param>
    public FrameRateMeter(RenderPhases? phases = null)
    {
        _phases = phases;
        if (phases is not null)
            phases.enabled = true;
    }

    /// <summary>Call once a frame with the wall clock in seconds.</summary>
    public void Frame(double now)
    {
        if (double.IsNaN(_windowStart))
        {
            (_windowStart, _lastFrame) = (now, now);
            _phases?.Clear();
            return;
        }
        _slowest = Math.Max(_slowest, now - _lastFrame);
        _lastFrame = now;
        _frames++;
        double elapsed = now - _windowStart;
        if (elapsed < Window)
            return;
        var c = CultureInfo.InvariantCulture;
        Log.Info($"Frames per second: {(_frames / elapsed).ToString("F1", c)} (slowest frame {(_slowest * 1000).ToString("F1", c)} ms; "
            + $"{MeshRenderer.all.Count} mesh renderers, {ParticleSystem.activeSystems.Count} particle systems)");
        if (_phases is not null)
            Log.Info($"  milliseconds a frame: {_phases.Report(_frames, elapsed)}");
        (_windowStart, _frames, _slowest) = (now, 0, 0);
    }
}
