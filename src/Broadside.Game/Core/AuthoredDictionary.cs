using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>
/// A key-to-value map stored with its owner. Authored content writes it as a list of key/value records
/// (<see cref="entries"/>), because a list keeps the author's order and survives any key type; at run time it is
/// an ordinary read-only lookup, built once from the entries on first use.
/// </summary>
[Serializable]
public sealed class AuthoredDictionary<TKey, TValue> : IReadOnlyDictionary<TKey, TValue> where TKey : notnull
{
    public List<AuthoredDictionaryEntry<TKey, TValue>> entries = new();

    // Rebuilt when the entries list is replaced or grows or shrinks; copies rebuild their own.
    [NonSerialized] private Dictionary<TKey, TValue>? _lookup;
    [NonSerialized] private List<AuthoredDictionaryEntry<TKey, TValue>>? _builtFrom;
    [NonSerialized] private int _builtCount;

    /// <summary>Adds an entry from code; a key that is already there is an error, as for any dictionary.</summary>
    public void Add(TKey key, TValue value)
    {
        if (Lookup.ContainsKey(key))
            throw new ArgumentException($"The key {key} is already in the dictionary", nameof(key));
        entries.Add(new AuthoredDictionaryEntry<TKey, TValue> { key = key, value = value });
        _lookup!.Add(key, value);
        _builtCount = entries.Count;
    }

    public TValue this[TKey key] => Lookup[key];

    public IEnumerable<TKey> Keys => Lookup.Keys;

    public IEnumerable<TValue> Values => Lookup.Values;

    public int Count => Lookup.Count;

    public bool ContainsKey(TKey key) => Lookup.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => Lookup.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => Lookup.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Dictionary<TKey, TValue> Lookup
    {
        get
        {
            if (_lookup is null || !ReferenceEquals(_builtFrom, entries) || _builtCount != entries.Count)
                Build();
            return _lookup!;
        }
    }

    private void Build()
    {
        entries ??= new();
        var lookup = new Dictionary<TKey, TValue>(entries.Count);
        foreach (var entry in entries)
        {
            // Authored mistakes are reported and skipped: the first entry of a key is the one that counts.
            if (entry is null || entry.key is null)
            {
                Log.Warning($"An authored dictionary of {typeof(TKey).Name} to {typeof(TValue).Name} has an entry without a key");
                continue;
            }
            if (!lookup.TryAdd(entry.key, entry.value))
                Log.Warning($"An authored dictionary of {typeof(TKey).Name} to {typeof(TValue).Name} has the key {entry.key} twice");
        }
        _lookup = lookup;
        _builtFrom = entries;
        _builtCount = entries.Count;
    }
}
