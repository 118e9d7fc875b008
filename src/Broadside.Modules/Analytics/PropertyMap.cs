namespace Broadside.Modules.Analytics;

/// <summary>
/// Analytics event data and user data: text keys to loosely typed values (32-bit integer, 32- or 64-bit float,
/// boolean, text, or none), walked in insertion order. Adding a key twice throws, so two sources that claim the
/// same key are found at once rather than one silently winning.
/// </summary>
public sealed class PropertyMap : OrderedDictionary<string, object?>
{
    public PropertyMap() : base(StringComparer.Ordinal)
    {
    }

    public PropertyMap(int capacity) : base(capacity, StringComparer.Ordinal)
    {
    }

    /// <summary>A copy of <paramref name="source"/>, or an empty map when there is none.</summary>
    public PropertyMap(IEnumerable<KeyValuePair<string, object?>>? source) : base(StringComparer.Ordinal)
    {
        if (source is null)
            return;
        foreach (var (key, value) in source)
            Add(key, value);
    }
}
