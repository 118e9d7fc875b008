/*
 * Presents a list of authored records as a read-only map from material to impact look. Members
 * reach the list through the private Lookup property, which makes its lookup object on first use
 * and points it at the current list each time. DamageType.PlayEffects queries it with TryGetValue,
 * so a material without a record is reported there instead of throwing.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Effects;

/// <summary>The impact look of a damage type on each material; authored as key/value records like any authored map.</summary>
[Serializable]
public sealed class DamageReceiverTypeImpactEffectDictionary : IReadOnlyDictionary<DamageReceiverType, ImpactEffect>
{
    public List<AuthoredDictionaryEntry<DamageReceiverType, ImpactEffect>> entries = new();

    // Each copy builds its own lookup from its own entries.
    [NonSerialized] private AuthoredDictionary<DamageReceiverType, ImpactEffect>? _lookup;

    /// <summary>
    /// Not part of the read-only interface; together with the enumerator it also lets code fill the
    /// map with a collection initializer.
    /// </summary>
    public void Add(DamageReceiverType key, ImpactEffect value) => Lookup.Add(key, value);

    public ImpactEffect this[DamageReceiverType key] => Lookup[key];

    public IEnumerable<DamageReceiverType> Keys => Lookup.Keys;

    public IEnumerable<ImpactEffect> Values => Lookup.Values;

    public int Count => Lookup.Count;

    public bool ContainsKey(DamageReceiverType key) => Lookup.ContainsKey(key);

    public bool TryGetValue(DamageReceiverType key, [MaybeNullWhen(false)] out ImpactEffect value) => Lookup.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<DamageReceiverType, ImpactEffect>> GetEnumerator() => Lookup.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private AuthoredDictionary<DamageReceiverType, ImpactEffect> Lookup
    {
        get
        {
            _lookup ??= new AuthoredDictionary<DamageReceiverType, ImpactEffect>();
            // The public field can be set to null; the new list is stored back so field and lookup
            // share one object.
            entries ??= new();
            // Repeated on every access, because a list assigned to the field after the lookup was
            // made would otherwise be ignored.
            _lookup.entries = entries;
            return _lookup;
        }
    }
}
