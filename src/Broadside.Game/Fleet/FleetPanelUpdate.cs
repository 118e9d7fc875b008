using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>
/// The fleet's capacity as a row of pips filled by the points in use, the two numbers, and a hint shown when the
/// spare points could hold another unit or the points in use an upgrade the player can afford.
/// </summary>
public sealed class FleetPanelUpdate : Component
{
    /// <summary>The most pips drawn: a capacity beyond it still counts, it is only not drawn pip by pip.</summary>
    public const int MaxPips = 24;

    public Text? valueText;

    /// <summary>Shown when the fleet could be improved.</summary>
    public GameObject? potentialPanel;

    public IntVariable? fleetPointsParam;

    public PlayerData? playerData;

    public Army? playerArmy;

    public PlayerAcquisitions? playerAquisitions;

    public UnitInfoSet? unitInfoSet;

    /// <summary>Also read by the battle result's tip.</summary>
    public BooleanVariable? optimalFleet;

    public Sprite? emptyPoint;

    public Sprite? filledPoint;

    public GameObject? fleetPointPref;

    public Transform? fleetPointsContainer;

    public List<Image> points = new();

    protected override void OnEnable() => UpdateTotalFleetPanel();

    public void UpdateTotalFleetPanel()
    {
        int wanted = Math.Clamp(playerData?.combatBuildSlots ?? 0, 0, MaxPips);
        while (points.Count > wanted)
        {
            var last = points[^1];
            points.RemoveAt(points.Count - 1);
            if (last is not null)
                Destroy(last.gameObject);
        }
        while (points.Count < wanted && fleetPointPref is not null && fleetPointsContainer is not null)
        {
            var pip = Instantiate(fleetPointPref, fleetPointsContainer);
            pip.SetActive(true);
            // The container's last child stays last.
            pip.transform.SetSiblingIndex(Math.Max(0, fleetPointsContainer.childCount - 2));
            if (pip.GetComponent<Image>() is not { } image)
                break;
            points.Add(image);
        }
        UpdateFleetPointsPanel();
    }

    public void UpdateFleetPointsPanel()
    {
        int v = fleetPointsParam?.Value ?? 0;
        int s = playerData?.combatBuildSlots ?? 0;
        for (int i = 0; i < points.Count; i++)
            points[i].sprite = v > i ? filledPoint : emptyPoint;
        if (valueText is not null)
            valueText.text = v.ToString(CultureInfo.InvariantCulture) + "/" + s.ToString(CultureInfo.InvariantCulture);
        bool optimal = OptimalFleetCalculation();
        if (optimalFleet is not null)
            optimalFleet.Value = optimal;
        potentialPanel?.SetActive(!optimal);
        TintPoints(v > s);
    }

    /// <summary>
    /// With spare points: optimal unless an idle unit or a unit that can be bought fits in them. Full: optimal unless
    /// a unit in the fleet has an upgrade the player can afford.
    /// </summary>
    public bool OptimalFleetCalculation()
    {
        if (playerArmy is null || playerData is null)
            return true;
        int p = fleetPointsParam?.Value ?? 0;
        int s = playerData.combatBuildSlots;
        if (p < s)
        {
            int spare = s - p;
            foreach (var set in playerArmy.unitSets)
            {
                if (set is null || !set.unlocked || TypeOf(set) is not { } type)
                    continue;
                int cost = type.unitValue?.Value ?? 0;
                if (cost > spare)
                    continue;
                foreach (var unit in set.units)
                {
                    if (unit.fleetsAsigned.Count == 0)
                        return false;
                }
                if (playerAquisitions?.CanPurchase(type, 0) == true)
                    return false;
            }
            return true;
        }
        foreach (var set in playerArmy.unitSets)
        {
            if (set is null || TypeOf(set) is not { } type)
                continue;
            foreach (var unit in set.units)
            {
                if (unit.fleetsAsigned.Count > 0 && playerAquisitions?.CanPurchase(type, unit.level + 1) == true)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Filled pips turn red while the fleet holds more points than its capacity.</summary>
    public void TintPoints(bool red)
    {
        foreach (var pip in points)
        {
            if (ReferenceEquals(pip.sprite, filledPoint))
                pip.color = red ? new Color(1f, 0.35f, 0.3f) : Color.white;
        }
    }

    private UnitInfo? TypeOf(ArmyUnitSet set)
    {
        if (unitInfoSet is null || set.type is null)
            return null;
        foreach (var info in unitInfoSet.Items)
        {
            if (info?.id is not null && string.Equals(info.id.Value, set.type.Value, StringComparison.Ordinal))
                return info;
        }
        return null;
    }
}
