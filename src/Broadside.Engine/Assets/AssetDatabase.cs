using System.Reflection;

namespace Broadside.Engine.Assets;

/// <summary>
/// Loads the authored data assets: one JSON object per .json file under the content directory (a folder named
/// "fonts" is skipped). "$type" names a concrete data-asset class of the given assemblies by its simple name, "name"
/// overrides the asset's name (else the file name), and the other members are the asset's fields by their names in
/// the code. References between assets are unique names and may point forward. A field marked
/// <see cref="RequiredAttribute"/> must be given; a <see cref="ComponentValues"/> field carries the values of a
/// code-built template's components, handed to each component by the code that builds the template. The load is
/// strict: every problem of the whole folder is collected and thrown as one <see cref="AssetLoadException"/>.
/// </summary>
public static class AssetDatabase
{
    /// <summary>
    /// Loads every asset under <paramref name="contentDirectory"/>, registers each with <see cref="Resources"/> by its
    /// path ("Analytics/Settings" for Analytics/Settings.json), then calls OnLoaded on each in path order.
    /// </summary>
    /// <param name="contentDirectory">The content folder.</param>
    /// <param name="assemblies">The assemblies whose data-asset classes files may name; also the only ones whose [Serializable] types (besides the engine's) may be authored as records.</param>
    /// <param name="existing">Assets created in code that files may reference by name; their names take part in the uniqueness check.</param>
    /// <exception cref="AssetLoadException">The folder has problems; the exception lists all of them.</exception>
    /// <param name="namedObjects">
    /// Templates, sprites, fonts and sound clips made by code before the load, by the names content uses for them.
    /// </param>
    public static AssetCatalogue Load(string contentDirectory, IEnumerable<Assembly> assemblies, IEnumerable<DataAsset>? existing = null,
        IReadOnlyDictionary<string, object>? namedObjects = null)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(assemblies);
        return new AssetLoader(contentDirectory, assemblies).Load(existing ?? [], namedObjects ?? new Dictionary<string, object>());
    }
}
