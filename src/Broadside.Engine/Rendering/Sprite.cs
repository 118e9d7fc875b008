namespace Broadside.Engine.Rendering;

/// <summary>
/// An image made in memory: RGBA pixels, rows from the top. <see cref="border"/> gives the nine-slice margins in
/// pixels (left, bottom, right, top). The renderer uploads it once and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite {name}: {rgba.Length} bytes for {width}x{height} pixels", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public byte[] pixels { get; }

    /// <summary>Nine-slice margins in pixels: x left, y bottom, z right, w top.</summary>
    public System.Numerics.Vector4 border { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it moves.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public override string ToString() => name;
}
