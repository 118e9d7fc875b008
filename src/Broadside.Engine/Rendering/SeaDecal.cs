using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A flat translucent disc lying on the sea at its object's position: a bright rim with a fainter inside, drawn over
/// the water whatever its waves do and under everything that floats. Areas on the sea (where a spell will land, what
/// it reaches) are shown with it.
/// </summary>
public sealed class SeaDecal : Component
{
    private static readonly List<SeaDecal> _all = new();
    private static GameHost? _host;

    /// <summary>The rim's colour; its alpha scales the whole disc.</summary>
    public Color color = Color.white;

    /// <summary>Units from the centre to the rim's outer edge.</summary>
    public float radius = 1f;

    /// <summary>The rim's width as a fraction of the radius.</summary>
    public float rimWidth = 0.14f;

    /// <summary>The inside's opacity against the rim's.</summary>
    public float fillOpacity = 0.28f;

    /// <summary>Pulses per second of the rim's brightness; 0 for a steady disc.</summary>
    public float pulseRate = 0.8f;

    /// <summary>Every decal on an active object, in the order they became active.</summary>
    public static IReadOnlyList<SeaDecal> all => Registry();

    protected internal override void OnEnable() => Registry().Add(this);

    protected internal override void OnDisable() => Registry().Remove(this);

    private static List<SeaDecal> Registry()
    {
        // Decals of a previous host (tests start one per test) never got their OnDisable; forget them.
        if (_host != GameHost.current)
        {
            _all.Clear();
            _host = GameHost.current;
        }
        return _all;
    }
}
