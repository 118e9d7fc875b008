using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>
/// A catalogue searched by identifier (units, spells). A concrete catalogue only says where its items keep their
/// <c>id</c>; the walk is shared so that every catalogue answers duplicates and misses the same way.
/// </summary>
public abstract class CatalogueSet<T> : Set<T>, IScriptableSetID where T : DataAsset
{
    public DataAsset? GetItemByID(StringVariable id) => id is null ? null : GetItemByID(id.Value);

    public DataAsset? GetItemByID(string id)
    {
        if (id is null)
            return null;
        // First match wins, so that an authored duplicate never silently shadows the earlier entry.
        foreach (var item in Items)
        {
            if (item is null)
                continue;
            var itemId = GetID(item);
            if (itemId is not null && string.Equals(itemId.Value, id, StringComparison.Ordinal))
                return item;
        }
        return null;
    }

    /// <summary>The identifier variable of <paramref name="item"/>; an unassigned one never matches.</summary>
    protected abstract StringVariable? GetID(T item);
}
