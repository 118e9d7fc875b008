using Broadside.Engine.Core;
using Broadside.Modules.Analytics;

namespace Broadside.Game.Analytics;

/// <summary>
/// Starts the analytics module once, when the main scene starts, without waiting for it: the module waits for the
/// advertising identifier and the install attribution on its own while the game plays.
/// </summary>
public sealed class AnalyticsManager : Component
{
    // The main scene is loaded once per run; the module itself refuses a second start.
    // The task never fails: the module logs its own failures.
    protected override void Start() => _ = AnalyticsModule.Initialize();
}
