using System.Globalization;
using Broadside.Engine.Assets;

namespace Broadside.Game.Persistence;

/// <summary>The version number of the build, authored once per release as the resource "LastBuildVersion".</summary>
public sealed class BuildVersion : DataAsset
{
    // Three parts joined as one decimal integer must fit 32 bits.
    [Range(0, 999)] public int major;
    [Range(0, 999)] public int minor;
    [Range(0, 999)] public int patch;

    /// <summary>The build's date, as authored text.</summary>
    public string date = "";

    /// <summary>The build's own version, or nothing when the resource is missing.</summary>
    public static BuildVersion? Instance => Resources.Load<BuildVersion>("LastBuildVersion");

    /// <summary>The three numbers' digits run together (1.10.0 gives 1100), as services that want one integer expect.</summary>
    public int ObtainParsedIntVersion()
        => int.Parse(
            major.ToString(CultureInfo.InvariantCulture) + minor.ToString(CultureInfo.InvariantCulture) + patch.ToString(CultureInfo.InvariantCulture),
            NumberStyles.Integer,
            CultureInfo.InvariantCulture);

    public int[] ObtainIntArrVersion() => [major, minor, patch];
}
