using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A picture for the interface: a rectangle of a texture, usually one cell of an atlas that holds many sprites,
/// with a nine-slice border for frames and panels.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite with a texture of its own.</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
        : this(name, new Texture(name, width, height, rgba), 0, 0, width, height)
    {
    }

    /// <summary>A sprite that is the given rectangle (pixels, from the top left) of <paramref name="texture"/>.</summary>
    public Sprite(string name, Texture texture, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.width || y + height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite {name}: {width}x{height} at {x},{y} is outside {texture}");
        this.name = name;
        this.texture = texture;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public string name { get; }

    public Texture texture { get; }

    /// <summary>The sprite's rectangle in its texture, in pixels from the top left.</summary>
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    public override string ToString() => name;
}
