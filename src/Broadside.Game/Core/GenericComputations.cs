using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Core;

/// <summary>Small stateless helpers of geometry and numbers shared by every subsystem.</summary>
public static class GenericComputations
{
    // Scratch for GetWorldRect; the interface runs on the main thread only.
    private static readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The point nearest to <paramref name="referencePoint"/>; the first of equals wins; none gives zero.</summary>
    public static Vector3 GetClosestPoint(Vector3 referencePoint, Vector3[] points)
    {
        if (points.Length == 0)
            return Vector3.Zero;
        var best = points[0];
        float bestDistance = Vector3.DistanceSquared(referencePoint, best);
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(referencePoint, points[i]);
            if (d < bestDistance)
            {
                best = points[i];
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The objects strictly closer than <paramref name="range"/>, in input order, in a new list.</summary>
    public static List<GameObject> GetGameObjectsInRange(Vector3 referencePoint, float range, IReadOnlyList<GameObject> gameObjects)
    {
        var inRange = new List<GameObject>();
        float squaredRange = range * range;
        foreach (var go in gameObjects)
        {
            var position = ReferencePosition(go, referencePoint);
            if (Vector3.DistanceSquared(referencePoint, position) < squaredRange)
                inRange.Add(go);
        }
        return inRange;
    }

    /// <summary>
    /// Where an object is, seen from <paramref name="referencePoint"/>: its own position, or the nearest of the points
    /// it offers to be aimed at when it offers some (a long hull is in range as soon as its nearest end is).
    /// </summary>
    public static Vector3 ReferencePosition(GameObject go, Vector3 referencePoint)
        => go.GetComponent<ITargetPoints>() is { } target ? target.ClosestTargetPoint(referencePoint) : go.transform.position;

    public static float GetNumericValue(DataAsset variable)
    {
        if (variable.GetType() == typeof(IntVariable))
            return ((IntVariable)variable).Value;
        if (variable.GetType() == typeof(FloatVariable))
            return ((FloatVariable)variable).Value;
        Log.Warning(variable.name + " is not a numeric variable");
        return 0f;
    }

    public static void SetNumericValue(DataAsset variable, float value)
    {
        if (variable.GetType() == typeof(IntVariable))
            ((IntVariable)variable).Value = (int)value;
        else if (variable.GetType() == typeof(FloatVariable))
            ((FloatVariable)variable).Value = value;
        else
            Log.Warning(variable.name + " is not a numeric variable");
    }

    /// <summary>(1 + level × factor) × base, each step rounded to a 32-bit float, so costs and stats agree everywhere.</summary>
    public static float LevelScalingFormula(float scalingVariable, float scalingFactor, int level)
    {
        // Separate statements with explicit casts keep the compiler and the JIT from fusing the multiply and add.
        float product = (float)(level * (double)scalingFactor);
        float t = (float)(1f + product);
        return (float)(t * (double)scalingVariable);
    }

    /// <summary>
    /// The widget's rectangle in world space: placed at its bottom-left world corner, sized by its own rectangle times
    /// its world scale (rotation is not followed).
    /// </summary>
    public static Rect GetWorldRect(RectTransform rectTransform)
    {
        rectTransform.GetWorldCorners(_corners);
        var size = rectTransform.rect.size;
        var scale = rectTransform.lossyScale;
        return new Rect(_corners[0].X, _corners[0].Y, size.X * scale.X, size.Y * scale.Y);
    }
}
