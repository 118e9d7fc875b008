using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Display;

/// <summary>
/// Marks an area of the sea in a side's spell colour: where a spell is being aimed, or what it reaches. One marker
/// is one disc; <see cref="Show(Vector3, float, Color)"/> moves and sizes it, <see cref="Hide"/> takes it away.
/// </summary>
public sealed class SeaAreaMarker : Component
{
    /// <summary>The disc; set by <see cref="CreateTemplate"/>.</summary>
    public SeaDecal decal = null!;

    /// <summary>Shows the disc centred on the sea below <paramref name="point"/>, <paramref name="radius"/> units across to the rim.</summary>
    public void Show(Vector3 point, float radius, Color color)
    {
        transform.position = point with { Y = 0f };
        (decal.radius, decal.color) = (MathF.Max(radius, 0f), color);
        gameObject.SetActive(true);
    }

    /// <summary>Shows the disc in the colour a side's spells use (the player's or the enemy's spell colour).</summary>
    public void Show(Vector3 point, float radius, ColorVariable sideColor) => Show(point, radius, sideColor.Value);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>A marker template, inactive, to be copied with Instantiate or pooled.</summary>
    public static SeaAreaMarker CreateTemplate(string name = "Sea Area Marker")
    {
        var go = GameObject.CreateTemplate(name);
        var marker = go.AddComponent<SeaAreaMarker>();
        marker.decal = go.AddComponent<SeaDecal>();
        return marker;
    }
}
