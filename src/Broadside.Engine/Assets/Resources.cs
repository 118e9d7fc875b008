using Broadside.Engine.Core;

namespace Broadside.Engine.Assets;

/// <summary>Data assets found by path, such as "LastBuildVersion" or "Analytics/Settings".</summary>
public static class Resources
{
    private static readonly Dictionary<string, DataAsset> _byPath = new(StringComparer.Ordinal);

    /// <summary>Makes an asset loadable under <paramref name="path"/>; a later registration of the same path replaces it.</summary>
    public static void Register(string path, DataAsset asset) => _byPath[Normalize(path)] = asset;

    public static bool Unregister(string path) => _byPath.Remove(Normalize(path));

    /// <summary>The asset at <paramref name="path"/> when it exists and is a <typeparamref name="T"/>; else nothing.</summary>
    public static T? Load<T>(string path) where T : DataAsset
        => _byPath.TryGetValue(Normalize(path), out var asset) && EngineObject.IsAlive(asset) ? asset as T : null;

    /// <summary>Every registered asset of a type, in path order.</summary>
    public static T[] LoadAll<T>() where T : DataAsset
        => _byPath.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value).OfType<T>().ToArray();

    public static IReadOnlyCollection<string> paths => _byPath.Keys;

    public static void Clear() => _byPath.Clear();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
