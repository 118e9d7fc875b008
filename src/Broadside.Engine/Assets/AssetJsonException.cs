namespace Broadside.Engine.Assets;

/// <summary>A content file that is not well-formed JSON, with where the reader stopped.</summary>
internal sealed class AssetJsonException(int line, string? path, string message) : Exception(message)
{
    public int line { get; } = line;

    /// <summary>The member being read when the reader stopped, such as "stages[1].title".</summary>
    public string? path { get; } = path;
}
