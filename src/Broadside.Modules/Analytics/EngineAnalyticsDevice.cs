using Broadside.Engine.Rendering;

namespace Broadside.Modules.Analytics;

/// <summary>
/// The device as the engine sees it. A desktop has no stable device identifier to offer, so a random one is made
/// each time a record asks; the record keeps it from then on, and no hardware fingerprint leaves the machine.
/// </summary>
public sealed class EngineAnalyticsDevice : IAnalyticsDevice
{
    /// <summary>The density desktops report when they report none.</summary>
    public const float DefaultDpi = 96f;

    public string deviceUniqueIdentifier => Guid.NewGuid().ToString("N");

    public int screenWidth => Screen.width;

    public int screenHeight => Screen.height;

    public float dpi { get; set; } = DefaultDpi;
}
