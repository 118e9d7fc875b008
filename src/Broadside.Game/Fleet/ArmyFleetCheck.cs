using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>
/// Squares a saved army with the fleet that could be put on the sea from it: a unit standing outside the fleet area,
/// or remembered in the fleet without standing on the sea (its kind unknown, its record unreadable), goes back to
/// the army with a warning, so that the cards, the points and the file all tell the same fleet.
/// </summary>
public static class ArmyFleetCheck
{
    /// <summary>Takes such units off the sea and out of the fleet; returns how many. The caller saves.</summary>
    public static int TakeStraysOffTheSea(Army army, GameObjectSet fleet, BoundsVolume? area)
    {
        int taken = 0;
        for (int i = fleet.Items.Count - 1; i >= 0; i--)
        {
            var unit = fleet.Items[i];
            if (!EngineObject.IsAlive(unit) || area is null || area.Contains(unit.transform.position))
                continue;
            var type = unit.GetComponent<UnitType>();
            var p = unit.transform.position;
            Log.Warning($"A saved {KindName(type?.unitInfo)} stood outside the fleet area at ({Number(p.X)}, {Number(p.Z)}): it waits in the army");
            if (type?.unitInfo?.id is { } id)
                army.SetToFleet(id, type.armyIndex, 0, false);
            unit.SetActive(false);
            EngineObject.Destroy(unit);
            taken++;
        }
        foreach (var set in army.unitSets)
        {
            if (set?.type is null)
                continue;
            for (int k = 0; k < set.units.Count; k++)
            {
                var armyUnit = set.units[k];
                if (armyUnit.fleetsAsigned.Count == 0 || Stands(fleet, set.type.Value, k))
                    continue;
                Log.Warning($"A saved {set.type.Value} could not be put on the sea: it waits in the army");
                armyUnit.fleetsAsigned.Clear();
                armyUnit.fleetsPos.Clear();
                taken++;
            }
        }
        return taken;
    }

    /// <summary>The kind's name as players read it: "Aquatic Mine" for the AquaticMine template.</summary>
    public static string KindName(UnitInfo? info)
    {
        string raw = info?.unitPrefab?.name ?? info?.name ?? "unit";
        var text = new System.Text.StringBuilder(raw.Length + 4);
        for (int i = 0; i < raw.Length; i++)
        {
            if (i > 0 && char.IsUpper(raw[i]) && !char.IsUpper(raw[i - 1]))
                text.Append(' ');
            text.Append(raw[i]);
        }
        return text.ToString();
    }

    private static bool Stands(GameObjectSet fleet, string kind, int armyIndex)
    {
        foreach (var unit in fleet.Items)
        {
            if (EngineObject.IsAlive(unit) && unit.GetComponent<UnitType>() is { } type && type.armyIndex == armyIndex
                && string.Equals(type.unitInfo?.id?.Value, kind, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private static string Number(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
