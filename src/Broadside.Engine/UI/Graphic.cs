using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>The base of everything the interface draws.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{transform.GetPath()} needs a RectTransform to draw {GetType().Name}");

    /// <summary>The colour times the alpha of every enclosing canvas group.</summary>
    public Color EffectiveColor()
    {
        float alpha = color.a;
        for (var t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled)
                alpha *= group.alpha;
        }
        return color with { a = alpha };
    }
}
