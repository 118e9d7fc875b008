using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Content.Models;

namespace Broadside.Game.Content.Units;

/// <summary>
/// Puts a ship's model under its template: the hull with its rig and guns on one renderer, and the sails on a
/// renderer of their own so that a side's sail material recolours them alone. Meshes are made once per kind and
/// shared by every copy of the template. Bow towards +z.
/// </summary>
public static class ShipModel
{
    /// <summary>
    /// Adds the model of the kind named like <paramref name="ship"/>, with a gun along each of <paramref name="guns"/>
    /// (the unit's own gun directions, so what is drawn is what fires), and returns the sails' renderer.
    /// </summary>
    public static MeshRenderer Build(GameObject ship, float length, float beam, int masts, Vector3[]? guns = null)
    {
        var shape = ShipShapes.For(ship.name, length, beam, masts);
        if (guns is not null)
            shape.cannons = guns;
        return Build(ship, shape);
    }

    /// <summary>Adds the model of <paramref name="shape"/> under <paramref name="ship"/> and returns the sails' renderer.</summary>
    public static MeshRenderer Build(GameObject ship, ShipShape shape)
    {
        var hull = GameObject.CreateTemplate("Model");
        hull.transform.SetParent(ship.transform, worldPositionStays: false);
        hull.AddComponent<MeshRenderer>().mesh = ShipMeshes.Hull(ship.name + " hull", shape);

        var sails = GameObject.CreateTemplate("Sails");
        sails.transform.SetParent(hull.transform, worldPositionStays: false);
        var renderer = sails.AddComponent<MeshRenderer>();
        renderer.mesh = ShipMeshes.Sails(ship.name + " sails", shape);
        // Canvas casts no dark blob; the hull's shadow already covers the ship.
        renderer.castShadows = false;

        return renderer;
    }
}
