using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// An authored map keyed by stat group, stored with its component as the same list of key/value records as any
/// authored dictionary, and read through one built on those records, so that duplicates and missing keys are
/// reported the same way everywhere.
/// </summary>
[Serializable]
public abstract class UnitStatGroupDictionary<TValue> : IReadOnlyDictionary<UnitStatGroup, TValue>
{
    public List<AuthoredDictionaryEntry<UnitStatGroup, TValue>> entries = new();

    // Each copy of a component builds its own lookup from its own entries.
    [NonSerialized] private AuthoredDictionary<UnitStatGroup, TValue>? _lookup;

    public void Add(UnitStatGroup key, TValue value) => Lookup.Add(key, value);

    public TValue this[UnitStatGroup key] => Lookup[key];

    public IEnumerable<UnitStatGroup> Keys => Lookup.Keys;

    public IEnumerable<TValue> Values => Lookup.Values;

    public int Count => Lookup.Count;

    public bool ContainsKey(UnitStatGroup key) => Lookup.ContainsKey(key);

    public bool TryGetValue(UnitStatGroup key, [MaybeNullWhen(false)] out TValue value) => Lookup.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<UnitStatGroup, TValue>> GetEnumerator() => Lookup.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private AuthoredDictionary<UnitStatGroup, TValue> Lookup
    {
        get
        {
            _lookup ??= new AuthoredDictionary<UnitStatGroup, TValue>();
            // Sharing the list keeps entries added through either side in both; the lookup rebuilds itself when
            // the list is replaced or changes length.
            entries ??= new();
            _lookup.entries = entries;
            return _lookup;
        }
    }
}
