using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Progression;

/// <summary>The frame around the selected point; milestone points get a tighter one.</summary>
public sealed class MapPointer : Component
{
    public RectTransform? selfRectTransform;

    /// <summary>Every point whose number is a multiple of this is a milestone; at least 1.</summary>
    public int intermediatePointsNumber = 5;

    public void ChangePosition(AdventurePoint point)
    {
        var rect = selfRectTransform ?? transform as RectTransform;
        if (rect is null)
            return;
        rect.SetParent(point.transform, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        bool milestone = point.index % Math.Max(1, intermediatePointsNumber) == 0;
        float margin = milestone ? 10f : -3f;
        rect.offsetMin = new Vector2(margin, margin);
        rect.offsetMax = new Vector2(-margin, -margin);
    }
}
