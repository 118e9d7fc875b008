using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Fleet;

/// <summary>A drop-down list of a loader's builds; choosing one loads it.</summary>
public sealed class CombatBuildSelector : Component
{
    public Dropdown? dropdown;

    public CombatBuildsLoader? fleetsLoader;

    protected override void Start() => SetDropdown();

    /// <summary>One option per build, labelled with the asset's name without its "SO_" prefixes.</summary>
    public void SetDropdown()
    {
        if (dropdown is null || fleetsLoader?.combatBuilds is not { } builds)
            return;
        dropdown.ClearOptions();
        var labels = new List<string>(builds.Items.Count);
        foreach (var build in builds.Items)
            labels.Add((build?.name ?? "").Replace("SO_", "", StringComparison.Ordinal));
        dropdown.AddOptions(labels);
        dropdown.onValueChanged.Add(this, static (selector, _) => selector.DropdownValueChanged());
    }

    public void DropdownValueChanged()
    {
        if (dropdown is null || fleetsLoader?.combatBuildIndex is null)
            return;
        fleetsLoader.combatBuildIndex.Value = dropdown.value;
        fleetsLoader.LoadCombatBuild();
    }
}
