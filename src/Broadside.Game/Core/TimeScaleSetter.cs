using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Sets the game's speed from a callback list: 0 holds every scaled wait (a popup pausing the battle).</summary>
public sealed class TimeScaleSetter : DataAsset
{
    public void SetTimeScale(float timeScale) => Time.timeScale = timeScale;
}
