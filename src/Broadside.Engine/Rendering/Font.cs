namespace Broadside.Engine.Rendering;

/// <summary>A TrueType font shipped in content/fonts, named by its file. The renderer loads it on first use.</summary>
public sealed class Font
{
    public Font(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }

    /// <summary>The .ttf file, absolute or relative to the content directory.</summary>
    public string path { get; }

    public override string ToString() => name;
}
