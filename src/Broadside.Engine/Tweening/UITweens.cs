using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tweening;

/// <summary>Tweens of interface elements: anchored moves, fades and colours; the element is each tween's target.</summary>
public static class UITweens
{
    /// <summary>Moves <see cref="RectTransform.anchoredPosition"/> to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector2> TweenAnchoredMove(this RectTransform rect, Vector2 endValue, float duration)
        => new(() => rect.anchoredPosition, v => rect.anchoredPosition = v, endValue, duration, TweenValues.Vector2, rect);

    /// <summary>Moves the anchored position's x only.</summary>
    public static Tweener<float> TweenAnchoredMoveX(this RectTransform rect, float endValue, float duration)
        => new(() => rect.anchoredPosition.X, x => rect.anchoredPosition.X = x, endValue, duration, TweenValues.Float, rect);

    /// <summary>Moves the anchored position's y only.</summary>
    public static Tweener<float> TweenAnchoredMoveY(this RectTransform rect, float endValue, float duration)
        => new(() => rect.anchoredPosition.Y, y => rect.anchoredPosition.Y = y, endValue, duration, TweenValues.Float, rect);

    /// <summary>Fades a whole group to <paramref name="endAlpha"/>.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration)
        => new(() => group.alpha, a => group.alpha = a, endAlpha, duration, TweenValues.Float, group);

    /// <summary>Fades an image's or a text's colour alpha to <paramref name="endAlpha"/>, leaving its hue alone.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float endAlpha, float duration)
        => new(() => graphic.color.a, a => graphic.color = graphic.color with { a = a }, endAlpha, duration, TweenValues.Float, graphic);

    /// <summary>Blends an image's or a text's colour, alpha included, to <paramref name="endValue"/>.</summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration)
        => new(() => graphic.color, c => graphic.color = c, endValue, duration, TweenValues.Color, graphic);
}
