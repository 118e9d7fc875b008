using Broadside.Engine.Core;

namespace Broadside.Engine.Assets;

/// <summary>
/// An authored object that exists once in the process and keeps its values for the life of the process:
/// variables, events, catalogues, settings. Authored ones come from content/; others are made in code with
/// <see cref="Create{T}(string)"/> or copied with Instantiate.
/// </summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset() : base("")
    {
    }

    /// <summary>Creates an empty asset of the given type.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new() => new() { name = name };

    /// <summary>Creates an empty asset of a data-asset type known only at run time.</summary>
    public static DataAsset Create(Type type, string name = "")
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete data-asset type", nameof(type));
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = name;
        return asset;
    }

    /// <summary>Called by the asset database once every authored asset of the catalogue has its fields.</summary>
    protected internal virtual void OnLoaded() { }

    internal override void DestroyNow() => IsDestroyed = true;
}
