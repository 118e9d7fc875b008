using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// An animated body of water on the plane y = 0 around the object's position, drawn by the platform renderer
/// with waves, foam on the crests and a horizon haze.
/// </summary>
public sealed class WaterSurface : Component
{
    private static readonly List<WaterSurface> _all = new();

    /// <summary>Half the side of the square of water, in world units.</summary>
    public float extent = 400f;

    public Color deepColor = Color.FromHex("#0B3A5B");

    public Color shallowColor = Color.FromHex("#1F7A9A");

    public Color foamColor = Color.FromHex("#E8F4F2");

    public Color horizonColor = Color.FromHex("#9CC9DB");

    /// <summary>Height of the tallest waves in world units.</summary>
    public float waveHeight = 0.35f;

    /// <summary>Distance between crests of the main swell in world units.</summary>
    public float waveLength = 9f;

    /// <summary>Speed of the swell in world units per second.</summary>
    public float waveSpeed = 1.6f;

    public static IReadOnlyList<WaterSurface> all => _all;

    protected internal override void OnEnable() => _all.Add(this);

    protected internal override void OnDisable() => _all.Remove(this);

    /// <summary>Forgets every registration; a new host starts with none.</summary>
    internal static void ResetAll() => _all.Clear();
}
