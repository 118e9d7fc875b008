namespace Broadside.Game.Core;

/// <summary>
/// A set that members join and leave while the game runs (a unit joins its fleet while it is enabled). Membership
/// is by identity: the same object is never in twice, and neither call ever fails.
/// </summary>
public abstract class RuntimeSet<T> : Set<T> where T : class
{
    /// <summary>Appends <paramref name="item"/> unless this very object is already in <see cref="Set{T}.Items"/>.</summary>
    public void Add(T item)
    {
        if (IndexOf(item) < 0)
            Items.Add(item);
    }

    /// <summary>Removes <paramref name="item"/> if present; the others keep their order.</summary>
    public void Remove(T item)
    {
        int index = IndexOf(item);
        if (index >= 0)
            Items.RemoveAt(index);
    }

    // By reference on purpose: a member that overrides equality must still be told apart from its twin.
    private int IndexOf(T item)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (ReferenceEquals(Items[i], item))
                return i;
        }
        return -1;
    }
}
