using System.Diagnostics.CodeAnalysis;

namespace Broadside.Engine.Assets;

/// <summary>
/// The data assets of one load, by unique name: the authored ones and those created in code before the load.
/// Start-up code takes its references from here once; nothing looks names up per frame.
/// </summary>
public sealed class AssetCatalogue
{
    private readonly Dictionary<string, DataAsset> _byName;
    private readonly List<DataAsset> _all;
    private readonly Dictionary<DataAsset, string> _paths;
    private readonly List<string> _pathList;

    internal AssetCatalogue(Dictionary<string, DataAsset> byName, List<DataAsset> all, Dictionary<DataAsset, string> paths, List<string> pathList)
    {
        _byName = byName;
        _all = all;
        _paths = paths;
        _pathList = pathList;
    }

    /// <summary>The number of assets, authored and created in code.</summary>
    public int Count => _all.Count;

    /// <summary>The resource paths of the authored assets, in load order.</summary>
    public IReadOnlyList<string> paths => _pathList;

    /// <summary>The asset named <paramref name="name"/>; throws when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T Get<T>(string name) where T : DataAsset
    {
        if (!_byName.TryGetValue(name, out var asset))
            throw new KeyNotFoundException($"No data asset is named '{name}' (wanted a {typeof(T).Name})");
        return asset as T
            ?? throw new InvalidCastException($"The data asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The asset named <paramref name="name"/> when there is one of type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string name, [NotNullWhen(true)] out T? asset) where T : DataAsset
    {
        asset = _byName.TryGetValue(name, out var found) ? found as T : null;
        return asset is not null;
    }

    /// <summary>Every asset of a type: those created in code first, then the authored ones in load order.</summary>
    public IReadOnlyList<T> All<T>() where T : DataAsset
    {
        var list = new List<T>();
        foreach (var asset in _all)
            if (asset is T t)
                list.Add(t);
        return list;
    }

    /// <summary>The resource path of an authored asset ("Analytics/Settings"), or null for one created in code.</summary>
    public string? PathOf(DataAsset asset) => _paths.GetValueOrDefault(asset);
}
