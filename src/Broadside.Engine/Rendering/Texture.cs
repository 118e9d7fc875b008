namespace Broadside.Engine.Rendering;

/// <summary>
/// An RGBA picture made by code (the game's art is generated at load). The renderer uploads it once and again
/// whenever <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture {name}: a texture needs a positive size, not {width}x{height}");
        rgba ??= new byte[width * height * 4];
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {name}: {rgba.Length} bytes for {width}x{height} pixels", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Rows from the top, four bytes a pixel (r, g, b, a), straight alpha.</summary>
    public byte[] pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public override string ToString() => $"{name} ({width}x{height})";
}
