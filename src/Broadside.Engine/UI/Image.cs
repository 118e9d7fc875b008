using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// A sprite (or a plain rectangle of its colour when it has none), stretched, nine-sliced or filled, with three
/// effects the renderer applies: greyscale, a fill towards a flat colour, and a moving shine.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>For horizontal fills 0 starts at the left, 1 at the right; for vertical 0 bottom, 1 top; for radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount = 1f;

    public bool fillClockwise = true;

    /// <summary>Draw the sprite at its own aspect ratio, as large as fits and centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Whether a sliced image draws its middle; false draws only the frame.</summary>
    public bool fillCenter = true;

    /// <summary>How far the picture is drawn in greys: 0 in full colour, 1 entirely grey (luminance).</summary>
    public float greyscale;

    /// <summary>The flat colour that <see cref="colorFillAmount"/> blends towards (after greyscale, before the tint).</summary>
    public Color colorFill = Color.white;

    /// <summary>0 leaves the picture's colours, 1 paints every visible pixel <see cref="colorFill"/>; alpha is kept.</summary>
    public float colorFillAmount;

    /// <summary>A bright band sweeping across the picture, masked by its alpha.</summary>
    public bool shine;

    /// <summary>The band's strength, 0 to 1.</summary>
    public float shineStrength = 1f;

    /// <summary>Sweeps per second.</summary>
    public float shineSpeed = 1f;

    /// <summary>The band's width as a fraction of the picture's width.</summary>
    public float shineWidth = 0.25f;

    public Color shineColor = Color.white;

    public float minWidth => 0f;

    /// <summary>The sprite's width in pixels, one canvas unit each; 0 without a sprite.</summary>
    public float preferredWidth => sprite?.width ?? 0f;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float preferredHeight => sprite?.height ?? 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
            return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    /// <summary>
    /// Where the picture is drawn in local space: the rectangle itself, or with <see cref="preserveAspect"/> (simple
    /// and filled images with a sprite) the largest rectangle of the sprite's aspect that fits, placed by the pivot.
    /// </summary>
    public Rect GetDrawingRect() => GetDrawingRect(rectTransform.rect);

    /// <summary>As <see cref="GetDrawingRect()"/> for a rectangle the caller already has.</summary>
    public Rect GetDrawingRect(Rect r)
    {
        if (!preserveAspect || sprite is null || type == ImageType.Sliced || r.width <= 0f || r.height <= 0f)
            return r;
        float spriteAspect = sprite.width / (float)sprite.height;
        float rectAspect = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    /// <summary>Where the shine band's centre is now, 0 (left edge) to 1 (right edge), from unscaled time.</summary>
    public float GetShinePhase() => shineSpeed <= 0f ? 0f : Mathf.Repeat(Time.unscaledTime * shineSpeed, 1f);

    /// <summary>A filled image is only hit where it shows.</summary>
    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (type != ImageType.Filled || fillAmount >= 1f)
            return true;
        var r = GetDrawingRect();
        if (r.width <= 0f || r.height <= 0f)
            return false;
        float u = (localPoint.X - r.x) / r.width, v = (localPoint.Y - r.y) / r.height;
        float amount = Mathf.Clamp01(fillAmount);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == 1 ? u >= 1f - amount : u <= amount;
            case FillMethod.Vertical:
                return fillOrigin == 1 ? v >= 1f - amount : v <= amount;
            default:
                return RadialContains(u - 0.5f, v - 0.5f, amount);
        }
    }

    private bool RadialContains(float dx, float dy, float amount)
    {
        // The angle swept from the origin edge, clockwise when fillClockwise, as a fraction of the turn.
        float start = fillOrigin switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float angle = MathF.Atan2(dy, dx);
        float swept = fillClockwise ? start - angle : angle - start;
        swept = Mathf.Repeat(swept, 2f * MathF.PI);
        return swept <= amount * 2f * MathF.PI;
    }
}
