using Broadside.Engine.Assets;
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>Real conversion data, when the settings store holds some; read only, never written by the module.</summary>
[Serializable]
public sealed class AppsFlyerConversionData
{
    public const string PlayerPrefsKey = "Analytics_Conversion_Data";

    [SerializeField, FormerlySerializedAs("m_cachedConversionDataKeys"), FormerlySerializedAs("cachedConversionDataKeys")]
    private readonly List<string> m_keys = new();

    [SerializeField, FormerlySerializedAs("m_cachedConversionDataValues"), FormerlySerializedAs("cachedConversionDataValues")]
    private readonly List<string> m_values = new();

    public bool exists;

    public static AppsFlyerConversionData Load()
    {
        var record = new AppsFlyerConversionData();
        string json = SettingsStore.GetString(PlayerPrefsKey);
        record.exists = !string.IsNullOrWhiteSpace(json);
        if (record.exists && !RecordJson.TryOverwrite(json, record))
            AnalyticsDebug.LogWarning("Stored conversion data could not be read");
        return record;
    }

    /// <summary>Lists of different lengths do not pair up, so they add nothing.</summary>
    public void Populate(PropertyMap dictionary)
    {
        if (m_keys.Count != m_values.Count)
            return;
        for (int i = 0; i < m_keys.Count; i++)
            dictionary.Add(m_keys[i], m_values[i] == AnalyticsModule.STRING_NULL_VALUE ? null : m_values[i]);
    }
}
