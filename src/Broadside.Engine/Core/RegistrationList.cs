namespace Broadside.Engine.Core;

/// <summary>An object that knows its own place in the <see cref="RegistrationList{T}"/> it is on.</summary>
internal interface IRegistered
{
    /// <summary>The object's index in its list; -1 while it is on none.</summary>
    int registration { get; set; }
}

/// <summary>
/// Objects in the order they joined, where leaving costs no search: each keeps its own place. A leaver leaves a hole;
/// the holes are closed before the list is read, and whenever they make up half of it.
/// </summary>
internal sealed class RegistrationList<T> where T : class, IRegistered
{
    private readonly List<T?> _items = new();
    private int _holes;

    public int Count => _items.Count - _holes;

    /// <summary>The objects on the list, in the order they joined.</summary>
    public IReadOnlyList<T> items
    {
        get
        {
            if (_holes > 0)
                Compact();
            return (IReadOnlyList<T>)_items;
        }
    }

    public void Add(T item)
    {
        if (Holds(item))
            return;
        item.registration = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Holds(item))
            return;
        _items[item.registration] = null;
        item.registration = -1;
        if (++_holes * 2 > _items.Count)
            Compact();
    }

    public void Clear()
    {
        foreach (var item in _items)
        {
            if (item is not null)
                item.registration = -1;
        }
        _items.Clear();
        _holes = 0;
    }

    private bool Holds(T item)
    {
        int i = item.registration;
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item);
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null)
                continue;
            item.registration = kept;
            _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
