using System.Numerics;

namespace Broadside.Game.Content.Models;

/// <summary>The proportions of a sailing ship's model: hull, rig and guns. Bow towards +z, deck centre at the origin.</summary>
public sealed class ShipShape
{
    public float length = 5f;

    public float beam = 1.8f;

    public int masts = 2;

    /// <summary>Height of the main mast above the deck; the others step down towards the ends.</summary>
    public float mastHeight = 4f;

    /// <summary>Whether the stern carries a raised castle (the larger ships).</summary>
    public bool sterncastle;

    /// <summary>The directions the guns point, in the ship's own space; each is mounted where it meets the hull.</summary>
    public Vector3[] cannons = [];

    /// <summary>The hull's paint: the sides and the band along the gunwale.</summary>
    public Engine.Core.Color hullColor = Engine.Core.Color.FromHex("#6B4226");

    public Engine.Core.Color trimColor = Engine.Core.Color.FromHex("#D9B26A");
}
