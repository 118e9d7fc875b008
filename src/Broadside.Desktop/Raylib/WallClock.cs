using System.Diagnostics;
using Broadside.Engine.Core;

namespace Broadside.Desktop.Raylib;

/// <summary>The real clock; only the executable reads real time, the engine sees it through this.</summary>
public sealed class WallClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
