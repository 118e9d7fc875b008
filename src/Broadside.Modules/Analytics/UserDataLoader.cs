/*
 * Gives the caller a user-data record in every case where creation succeeds: Load returns the
 * stored one if RecordJson can read it and IsValid accepts it, and otherwise falls back to
 * CreateNew, which initialises, saves and logs a fresh one.
 */
using System.Globalization;
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

/// <summary>Loads a user-data record from the settings store, or makes and stores a new one.</summary>
public static class UserDataLoader
{
    public static T Load<T>(string playerPrefsKey) where T : AUserData, new()
    {
        string json = SettingsStore.GetString(playerPrefsKey);
        // Empty text means nothing is stored, so a first run creates a record without logging an
        // error.
        if (!string.IsNullOrEmpty(json))
        {
            var record = RecordJson.FromJson<T>(json);
            if (record is not null && record.IsValid())
                return record;
            if (record is not null)
                AnalyticsDebug.LogError("Old user, but data is not valid!\nuserData: " + record);
            else
                AnalyticsDebug.LogError("Old user, but serialization failed!");
        }
        return CreateNew<T>(playerPrefsKey);
    }

    public static T CreateNew<T>(string playerPrefsKey) where T : AUserData, new()
    {
        var record = new T();
        record.InitializeUserData();
        // Save takes no argument, so the key must be on the record first.
        record.playerPrefsKey = playerPrefsKey;
        record.Save();
        AnalyticsDebug.Log(string.Format(CultureInfo.InvariantCulture, "Creating new user ({0})\n{1}", playerPrefsKey, record));
        return record;
    }
}
