using System.Globalization;
using Broadside.Engine.Assets;

namespace Broadside.Modules.Analytics;

/// <summary>
/// One waiting event, already enriched with its user data, with every value reduced to text. Each value list is as
/// long as its key list and pairs with it by index.
/// </summary>
[Serializable]
public sealed class TrackEventCacheData
{
    public string eventName = "";

    [SerializeField, FormerlySerializedAs("eventDataKeys")]
    private readonly List<string> m_eventDataKeys = new();

    [SerializeField, FormerlySerializedAs("eventDataValues")]
    private readonly List<string> m_eventDataValues = new();

    [SerializeField, FormerlySerializedAs("userDataKeys")]
    private readonly List<string> m_userDataKeys = new();

    [SerializeField, FormerlySerializedAs("userDataValues")]
    private readonly List<string> m_userDataValues = new();

    public ETrackingEndpoint endPoint;

    public void Fill(string eventName, IReadOnlyDictionary<string, object?>? eventData, IReadOnlyDictionary<string, object?>? userDataDict, ETrackingEndpoint endPoint)
    {
        this.eventName = eventName;
        this.endPoint = endPoint;
        DictionaryToDoubleArray(eventData, m_eventDataKeys, m_eventDataValues);
        DictionaryToDoubleArray(userDataDict, m_userDataKeys, m_userDataValues);
    }

    public PropertyMap GetEventData() => DoubleArrayToDictionary(m_eventDataKeys, m_eventDataValues);

    public PropertyMap GetUserData() => DoubleArrayToDictionary(m_userDataKeys, m_userDataValues);

    internal bool HasPairedLists() => m_eventDataKeys.Count == m_eventDataValues.Count && m_userDataKeys.Count == m_userDataValues.Count;

    public static void DictionaryToDoubleArray(IReadOnlyDictionary<string, object?>? map, List<string> keys, List<string> values)
    {
        keys.Clear();
        values.Clear();
        if (map is null)
            return;
        keys.EnsureCapacity(map.Count);
        values.EnsureCapacity(map.Count);
        foreach (var (key, value) in map)
        {
            keys.Add(key);
            values.Add(value is null ? AnalyticsModule.STRING_NULL_VALUE : TextOf(value));
        }
    }

    /// <summary>Every value comes back as text; the stand-in for none comes back as none.</summary>
    public static PropertyMap DoubleArrayToDictionary(List<string> keys, List<string> values)
    {
        var map = new PropertyMap(keys.Count);
        for (int i = 0; i < keys.Count; i++)
            map.Add(keys[i], values[i] == AnalyticsModule.STRING_NULL_VALUE ? null : values[i]);
        return map;
    }

    /// <summary>
    /// The default text form of a value: integers in decimal, booleans "True"/"False", text unchanged, floating-point
    /// values in the shortest form that reads back to the same number.
    /// </summary>
    public static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
