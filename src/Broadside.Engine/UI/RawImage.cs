using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>A texture (or a sprite's texture) drawn over the rectangle, showing the part named by <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    public Texture? texture;

    /// <summary>The part of the texture drawn, in fractions of its size with (0, 0) at the bottom left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public float minWidth => 0f;

    public float preferredWidth => texture is null ? 0f : texture.width * uvRect.width;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float preferredHeight => texture is null ? 0f : texture.height * uvRect.height;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Shows a sprite's rectangle of its texture.</summary>
    public void SetSprite(Sprite sprite)
    {
        texture = sprite.texture;
        float w = sprite.texture.width, h = sprite.texture.height;
        // Sprites count rows from the top; uvRect from the bottom.
        uvRect = new Rect(sprite.x / w, 1f - (sprite.y + sprite.height) / h, sprite.width / w, sprite.height / h);
    }

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        if (texture is null)
            return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }
}
