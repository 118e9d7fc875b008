using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Fades and blocks a whole subtree of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below, 0 to 1.</summary>
    public float alpha = 1f;

    /// <summary>Whether the selectables below take input; elements still catch the pointer either way.</summary>
    public bool interactable = true;

    /// <summary>Whether the elements below can be hit by the pointer at all.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Start afresh here: groups further up no longer fade, block or disable this subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether every enabled group from <paramref name="t"/> upwards (until one ignores its parents) lets selectables work.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var components = cur.gameObject.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is not CanvasGroup g || !g.enabled || g.IsDestroyed)
                    continue;
                if (!g.interactable)
                    return false;
                if (g.ignoreParentGroups)
                    return true;
            }
        }
        return true;
    }

    /// <summary>The product of the alphas of the enabled groups from <paramref name="t"/> upwards.</summary>
    internal static float AlphaOf(Transform t)
    {
        float alpha = 1f;
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var components = cur.gameObject.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is not CanvasGroup g || !g.enabled || g.IsDestroyed)
                    continue;
                alpha *= g.alpha;
                if (g.ignoreParentGroups)
                    return alpha;
            }
        }
        return alpha;
    }
}
