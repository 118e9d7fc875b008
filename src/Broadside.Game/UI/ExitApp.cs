using Broadside.Engine.Core;

namespace Broadside.Game.UI;

/// <summary>Leaves the game; the host's quit then runs the quit moments, so everything that saves on quit saves.</summary>
public sealed class ExitApp : Component
{
    public void ExitAppMethod()
    {
        Log.Info("Quitting App...");
        Application.Quit();
    }
}
