using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>The base of everything the interface draws.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// A colour multiplied onto <see cref="color"/> when drawing, kept apart so that state colours of selectables
    /// (and <see cref="CrossFadeColor"/>) never overwrite the authored colour.
    /// </summary>
    public Color tint = Color.white;

    // A running cross-fade of the tint; advanced by the interface system each frame in unscaled time.
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fading;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{transform.GetPath()} needs a RectTransform to draw {GetType().Name}");

    /// <summary>The nearest enabled canvas at or above this element; null outside every canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled)
                    return c;
            }
            return null;
        }
    }

    /// <summary>The colour times the tint times the alpha of every enclosing canvas group.</summary>
    public Color EffectiveColor() => (color * tint) with { a = color.a * tint.a * CanvasGroup.AlphaOf(transform) };

    /// <summary>
    /// Whether a point in this element's local space (the rectangle's space, pivot at the origin) counts as a hit.
    /// The rectangle test has already passed; graphics with holes override this.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Blends the tint to <paramref name="target"/> over <paramref name="duration"/> seconds of unscaled time.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha)
            target = target with { a = tint.a };
        if (duration <= 0f || !isActiveAndEnabled)
        {
            tint = target;
            _fading = false;
            return;
        }
        _fadeFrom = tint;
        _fadeTo = target;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        if (!_fading)
            UISystem.fadingGraphics.Add(this);
        _fading = true;
    }

    /// <summary>Blends only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
        => CrossFadeColor(tint with { a = alpha }, duration, ignoreTimeScale, useAlpha: true);

    /// <summary>Asks for the layout to be computed again; layout runs every frame, so this only exists for callers used to it.</summary>
    public void SetAllDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected internal override void OnDisable()
    {
        if (_fading)
        {
            tint = _fadeTo;
            _fading = false;
            UISystem.fadingGraphics.Remove(this);
        }
    }

    /// <summary>Advances the cross-fade; false once it has ended.</summary>
    internal bool AdvanceFade(float unscaledDelta)
    {
        if (!_fading)
            return false;
        _fadeElapsed += unscaledDelta;
        float t = _fadeElapsed / _fadeDuration;
        tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f)
            _fading = false;
        return _fading;
    }
}
