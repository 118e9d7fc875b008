using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// A spell that harms an area of the enemy fleet. It finds the strike point that catches the most enemies for a
/// caster that aims by itself: pairs of units within one diameter, grown by every further unit that still fits.
/// </summary>
public abstract class OffensiveAreaSpell : Spell
{
    /// <summary>The area's radius in world units.</summary>
    public FloatVariable? areaRange;

    // One candidate is worked on at a time and only the best so far is kept, so the search reuses these and makes
    // no garbage however many casts a battle sees.
    [NonSerialized] private UnitRangePosition? _candidate;

    /// <summary>One pair of targetable enemies and what their area catches.</summary>
    public sealed class UnitRangePosition
    {
        public GameObject? unit;
        public GameObject? pairedUnit;

        /// <summary>Units that joined beyond the pair.</summary>
        public int adjacentUnits;

        public Vector3 optimalPosition;

        public readonly List<GameObject> affectedUnitsList = new();

        public void Reset(GameObject first, GameObject second)
        {
            (unit, pairedUnit, adjacentUnits, optimalPosition) = (first, second, 0, Vector3.Zero);
            affectedUnitsList.Clear();
            affectedUnitsList.Add(first);
        }

        /// <summary>Lets go of the units, so a kept candidate holds no sunk ship alive.</summary>
        public void Clear()
        {
            (unit, pairedUnit) = (null, null);
            affectedUnitsList.Clear();
        }
    }

    /// <summary>
    /// The strike point: a lone targetable enemy's position; otherwise the centre of the pair (both orders tried)
    /// that the most further units join, the first such in search order. The zero vector when nothing is targetable.
    /// </summary>
    public override Vector3 BestEffectPosition()
    {
        if (team?.enemyFleet is not { } fleet)
            return Vector3.Zero;
        var units = fleet.Items;
        float r = areaRange?.Value ?? 0f;
        float sqrRange = r * r, sqrDiameter = 4f * r * r;

        int targetable = 0;
        GameObject? lone = null;
        for (int i = 0; i < units.Count && targetable < 2; i++)
        {
            if (TargetableCheck(units[i]))
            {
                targetable++;
                lone = units[i];
            }
        }
        if (targetable == 1)
            return lone!.transform.position;

        var candidate = _candidate ??= new UnitRangePosition();
        bool found = false;
        int bestScore = -1;
        var best = Vector3.Zero;
        for (int i = 0; i < units.Count; i++)
        {
            if (!TargetableCheck(units[i]))
                continue;
            for (int o = 0; o < units.Count; o++)
            {
                if (o == i || !TargetableCheck(units[o]))
                    continue;
                Grow(candidate, units, i, o, sqrRange, sqrDiameter);
                if (!found || candidate.adjacentUnits > bestScore)
                    (found, bestScore, best) = (true, candidate.adjacentUnits, candidate.optimalPosition);
            }
        }
        candidate.Clear();
        return found ? best : Vector3.Zero;
    }

    public static bool CheckPositionInRange(Vector3 pos1, Vector3 pos2, float sqrRange) => sqrRange >= Vector3.DistanceSquared(pos1, pos2);

    public static Vector3 FindMidpoint(Vector3 pos1, Vector3 pos2) => pos1 + (pos2 - pos1) * 0.5f;

    private static void Grow(UnitRangePosition candidate, List<GameObject> units, int i, int o, float sqrRange, float sqrDiameter)
    {
        var first = units[i];
        var second = units[o];
        candidate.Reset(first, second);
        var a = first.transform.position;
        var b = second.transform.position;
        if (!CheckPositionInRange(a, b, sqrDiameter))
        {
            candidate.optimalPosition = a;
            return;
        }
        candidate.affectedUnitsList.Add(second);
        var centre = FindMidpoint(a, b);
        for (int j = 0; j < units.Count; j++)
        {
            if (j == i || j == o || !TargetableCheck(units[j]))
                continue;
            var p = units[j].transform.position;
            if (!CheckPositionInRange(p, centre, sqrDiameter))
                continue;
            var tentative = FindMidpoint(centre, p);
            if (AllWithin(candidate.affectedUnitsList, tentative, sqrRange) && !candidate.affectedUnitsList.Contains(units[j]))
            {
                candidate.adjacentUnits++;
                candidate.affectedUnitsList.Add(units[j]);
                centre = tentative;
            }
        }
        candidate.optimalPosition = centre;
    }

    private static bool AllWithin(List<GameObject> units, Vector3 centre, float sqrRange)
    {
        for (int k = 0; k < units.Count; k++)
        {
            if (!CheckPositionInRange(units[k].transform.position, centre, sqrRange))
                return false;
        }
        return true;
    }
}
