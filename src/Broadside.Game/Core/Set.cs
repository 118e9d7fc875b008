using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>
/// A shared ordered list. Users read, index, count, append and clear <see cref="Items"/> directly; catalogue sets
/// get their content from authored data, run-time sets from their members.
/// </summary>
public abstract class Set<T> : DataAsset
{
    // Every reader walks the items without testing for holes; a set never lists an empty item.
    [Required] public List<T> Items = new();
}
