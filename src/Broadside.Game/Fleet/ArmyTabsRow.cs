using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>The army panel's two tabs: opening one widens it, shows its grid and tells which tab is open.</summary>
public sealed class ArmyTabsRow : Component
{
    public ArmyTabSwitch? captainsTab;
    public ArmyTabSwitch? unitsTab;
    public GameObject? captainsGrid;
    public GameObject? unitsGrid;

    /// <summary>Receives the open tab's name, as the configurator compares it.</summary>
    public StringVariable? currentTab;

    /// <summary>Opens the captains tab (true) or the units tab (false).</summary>
    public void Open(bool captains)
    {
        (captains ? captainsTab : unitsTab)?.SelectTab();
        (captains ? unitsTab : captainsTab)?.DeselectTab();
        captainsGrid?.SetActive(captains);
        unitsGrid?.SetActive(!captains);
        if (currentTab is not null)
            currentTab.Value = captains ? "Captains" : "Units";
    }
}
