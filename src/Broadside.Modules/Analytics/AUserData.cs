using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>A tracker's user data: a record kept as JSON text in the settings store under its own key.</summary>
[Serializable]
public abstract class AUserData
{
    /// <summary>The key the record is stored under; stored with the record.</summary>
    public string playerPrefsKey = "";

    /// <summary>Fills a new record with its first values.</summary>
    public abstract void InitializeUserData();

    public abstract bool IsValid();

    /// <summary>Adds the record's user-data entries to <paramref name="dictionary"/>.</summary>
    public abstract void Populate(PropertyMap dictionary);

    /// <summary>Writes the record under its key; flushing the store to disk is left to whoever flushes next.</summary>
    public void Save() => SettingsStore.SetString(playerPrefsKey, ToJson());

    /// <summary>The stored JSON text.</summary>
    public string ToJson() => RecordJson.ToJson(this);
}
