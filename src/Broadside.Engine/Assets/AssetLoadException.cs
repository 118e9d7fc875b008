namespace Broadside.Engine.Assets;

/// <summary>
/// Thrown when the content folder has problems. It carries every problem of the whole catalogue, so that one start
/// reports all of them; the message lists them one per line.
/// </summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string contentDirectory, IReadOnlyList<AssetLoadError> errors)
        : base(Describe(contentDirectory, errors))
    {
        this.contentDirectory = contentDirectory;
        Errors = errors;
    }

    /// <summary>The folder that was loaded.</summary>
    public string contentDirectory { get; }

    /// <summary>Every problem found, in file order.</summary>
    public IReadOnlyList<AssetLoadError> Errors { get; }

    private static string Describe(string contentDirectory, IReadOnlyList<AssetLoadError> errors)
    {
        var header = errors.Count == 1
            ? $"The content in {contentDirectory} has 1 error:"
            : $"The content in {contentDirectory} has {errors.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)} errors:";
        return header + "\n" + string.Join("\n", errors.Select(e => "  " + e));
    }
}
