using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>A catalogue that finds its items by identifier. Both lookups return nothing when no item matches.</summary>
public interface IScriptableSetID
{
    /// <summary>The same as <see cref="GetItemByID(string)"/> with the variable's current value.</summary>
    DataAsset? GetItemByID(StringVariable id);

    /// <summary>The first item, in list order, whose identifier equals <paramref name="id"/> exactly.</summary>
    DataAsset? GetItemByID(string id);
}
