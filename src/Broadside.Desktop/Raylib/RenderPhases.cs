using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Wall-clock time the renderer spends in each phase of its frames, summed over a measuring window, so a slow
/// frame can be blamed on a phase. With a software rasteriser most of the pixel work lands in the swap, which
/// waits for the rasteriser's threads; the phases before it show the work of issuing the draws.
/// </summary>
public sealed class RenderPhases
{
    private readonly List<(string name, double seconds)> _phases = new();
    private long _mark;

    /// <summary>Off unless the frame rate is measured: then <see cref="Lap"/> costs a clock read.</summary>
    public bool enabled;

    /// <summary>Starts timing the frame's first phase.</summary>
    public void Start()
    {
        if (enabled)
            _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the phase that was running and charges its time to <paramref name="name"/>.</summary>
    public void Lap(string name)
    {
        if (!enabled)
            return;
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - _mark) / (double)Stopwatch.Frequency;
        _mark = now;
        for (int i = 0; i < _phases.Count; i++)
        {
            if (_phases[i].name == name)
            {
                _phases[i] = (name, _phases[i].seconds + seconds);
                return;
            }
        }
        _phases.Add((name, seconds));
    }

    /// <summary>Forgets the sums so far, at the start of a measuring window.</summary>
    public void Clear() => _phases.Clear();

    /// <summary>
    /// Each phase's milliseconds per frame over <paramref name="frames"/> frames that took
    /// <paramref name="elapsed"/> seconds, the time outside the renderer (the game's own frame) first; clears the sums.
    /// </summary>
    public string Report(int frames, double elapsed)
    {
        var c = CultureInfo.InvariantCulture;
        double perFrame = 1000.0 / Math.Max(frames, 1), drawn = 0;
        var text = new StringBuilder();
        foreach (var (name, seconds) in _phases)
        {
            text.Append(c, $", {name} {(seconds * perFrame).ToString("F2", c)}");
            drawn += seconds;
        }
        _phases.Clear();
        return $"game {((elapsed - drawn) * perFrame).ToString("F2", c)}{text}";
    }
}
