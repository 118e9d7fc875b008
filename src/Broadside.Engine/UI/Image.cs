using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (or a plain rectangle of its colour when it has none), stretched, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>For horizontal fills 0 starts at the left, 1 at the right; for vertical 0 bottom, 1 top; for radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount = 1f;

    public bool fillClockwise = true;

    public bool preserveAspect;
}
