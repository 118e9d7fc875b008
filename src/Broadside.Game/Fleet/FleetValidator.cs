using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>Whether the fleet may fight: at least one unit, and at least one that fights.</summary>
public sealed class FleetValidator : Component
{
    /// <summary>The player's fleet.</summary>
    public GameObjectSet? fleet;

    public GameObject? startButton;

    public bool validFleet;

    public bool IsValid()
    {
        if (fleet is null)
            return false;
        foreach (var unit in fleet.Items)
        {
            if (EngineObject.IsAlive(unit) && unit.GetComponent<UnitType>()?.unitInfo is { combative: true })
                return true;
        }
        return false;
    }

    /// <summary>Hides the start button for a fleet that may not fight; it never shows it.</summary>
    public void HideOnNotValid()
    {
        validFleet = IsValid();
        if (!validFleet)
            startButton?.SetActive(false);
    }
}
