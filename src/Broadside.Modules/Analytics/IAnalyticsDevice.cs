namespace Broadside.Modules.Analytics;

/// <summary>What the analytics user data needs to know about the device.</summary>
public interface IAnalyticsDevice
{
    /// <summary>An identifier of this device, read once when the player's analytics record is created.</summary>
    string deviceUniqueIdentifier { get; }

    int screenWidth { get; }

    int screenHeight { get; }

    /// <summary>Pixels per inch of the screen.</summary>
    float dpi { get; }
}
