using System.Globalization;

namespace Broadside.Engine.Assets;

/// <summary>
/// One problem found while loading the content folder: where it is (the file relative to the content directory,
/// the line when known, the asset and the field) and what is wrong.
/// </summary>
/// <param name="file">The file relative to the content directory, with "/" separators.</param>
/// <param name="line">The 1-based line in the file, or 0 when the problem has no single place.</param>
/// <param name="asset">The asset's name (the file name when the file names none), or null when the problem is not in one asset.</param>
/// <param name="field">The field, as a path such as "stages[2].reward.amount", or null when the problem is not in one field.</param>
/// <param name="message">What is wrong, in plain words.</param>
public sealed record AssetLoadError(string file, int line, string? asset, string? field, string message)
{
    /// <summary>"file:line: asset 'A', field 'f': message", leaving out the parts that are unknown.</summary>
    public override string ToString()
    {
        var where = line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{file}:{line}") : file;
        var what = (asset, field) switch
        {
            (not null, not null) => $"asset '{asset}', field '{field}': ",
            (not null, null) => $"asset '{asset}': ",
            (null, not null) => $"field '{field}': ",
            _ => "",
        };
        return $"{where}: {what}{message}";
    }
}
